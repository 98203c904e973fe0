namespace Platform.Engine.Rendering;

/// <summary>
/// A picture in RGBA, 8 bits a channel, rows from the top. Whoever changes <see cref="Pixels"/> calls
/// <see cref="MarkChanged"/>; the backend compares <see cref="Version"/> to know when to upload it again.
/// A texture whose content is costly to make (a video frame) can be marked changed ahead of its pixels: they
/// are filled the next time anyone reads <see cref="Pixels"/>, so a picture that nobody draws is never made.
/// </summary>
public sealed class Texture
{
    private readonly byte[] pixels;
    private ITextureSource? source;
    private bool stale;

    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is at least 1 × 1 pixel, not {width} × {height}");
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} RGBA pixels take {width * height * 4} bytes, not {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            if (stale && source is { } filler)
            {
                // Cleared first: the source reads the pixels of this texture (or another) as it fills them.
                stale = false;
                filler.Refresh(this);
            }
            return pixels;
        }
    }

    public int Version { get; private set; }

    public void MarkChanged()
    {
        stale = false;
        Version++;
    }

    /// <summary>Marks the texture changed; <paramref name="filler"/> fills its pixels the next time they are read.</summary>
    internal void MarkChangedLater(ITextureSource filler)
    {
        source = filler;
        stale = true;
        Version++;
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
        MarkChanged();
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return Color.Clear;
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public override string ToString() => Name;
}
