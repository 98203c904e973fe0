using Platform.Engine;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Config;

/// <summary>
/// Makes a fighter's picture in its alternate colours: every pixel that is a shade of the fighter's colour
/// (that colour made lighter or darker) becomes the same shade of the alternate colour; skin, hair, trim and
/// background keep theirs.
/// </summary>
public static class AlternateColours
{
    // How far, relative to its brightness, a pixel may lie from a shade of the colour and still count as one.
    private const float Tolerance = 0.1f;

    public static Texture Recolour(Texture picture, Color colour, Color alternate)
    {
        var copy = new Texture(picture.Width, picture.Height, (byte[])picture.Pixels.Clone(), picture.Name + "-alternate");
        var c = (R: colour.R, G: colour.G, B: colour.B);
        var cc = c.R * c.R + c.G * c.G + c.B * c.B;
        if (cc < 1e-4f)
            return copy;
        var px = copy.Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            float r = px[i] / 255f, g = px[i + 1] / 255f, b = px[i + 2] / 255f;
            var shade = (r * c.R + g * c.G + b * c.B) / cc;
            var dr = r - shade * c.R;
            var dg = g - shade * c.G;
            var db = b - shade * c.B;
            var length = MathF.Sqrt(r * r + g * g + b * b);
            if (length < 0.02f || MathF.Sqrt(dr * dr + dg * dg + db * db) > Tolerance * length)
                continue;
            px[i] = ToByte(alternate.R * shade);
            px[i + 1] = ToByte(alternate.G * shade);
            px[i + 2] = ToByte(alternate.B * shade);
        }
        return copy;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
