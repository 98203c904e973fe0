namespace Platform.Engine.Media;

/// <summary>One decoded video frame as RGBA8 pixels, or the reason it could not be decoded.</summary>
public readonly record struct DecodedFrame(int Width, int Height, byte[]? Rgba, string? Failure)
{
    public bool Succeeded => Rgba is not null;

    public static DecodedFrame Failed(string reason) => new(0, 0, null, reason);
}
