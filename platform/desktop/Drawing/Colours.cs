using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>Engine colours (0 to 1 floats) as raylib's bytes.</summary>
public static class Colours
{
    public static Color ToRaylib(Platform.Engine.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
