using StbImageSharp;

namespace WindowKit;

/// <summary>A screenshot as RGBA pixels, with the few questions window tests ask of it.</summary>
public sealed class Screenshot
{
    private readonly byte[] pixels;

    private Screenshot(ImageResult image)
    {
        Width = image.Width;
        Height = image.Height;
        pixels = image.Data;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = 4 * (y * Width + x);
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>How many different colours appear in the picture.</summary>
    public int DistinctColours() => DistinctColours(0, 0, Width, Height);

    /// <summary>How many different colours appear in a rectangle (top-left origin).</summary>
    public int DistinctColours(int left, int top, int width, int height)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
                seen.Add(At(x, y));
        }
        return seen.Count;
    }

    /// <summary>The share of pixels in a rectangle (top-left origin) whose colour is within <paramref name="tolerance"/> of a colour.</summary>
    public double ShareNear(int left, int top, int width, int height, (byte R, byte G, byte B) colour, int tolerance = 12)
    {
        var near = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (r, g, b) = At(x, y);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                    near++;
            }
        }
        return (double)near / (width * height);
    }
}
