namespace Platform.Engine;

/// <summary>
/// The frame a video player has on show, as RGBA8 pixels (rows top to bottom). It changes only on the main
/// thread; <see cref="Version"/> goes up with every change, so a backend uploads it only when it moved.
/// </summary>
public sealed class VideoImage
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Width × Height × 4 bytes; empty while there is no frame.</summary>
    public byte[] Pixels { get; private set; } = Array.Empty<byte>();

    public long Version { get; private set; }

    public bool IsEmpty => Pixels.Length == 0;

    internal void Set(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    internal void Clear()
    {
        if (IsEmpty)
            return;
        Width = 0;
        Height = 0;
        Pixels = Array.Empty<byte>();
        Version++;
    }
}
