using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Tools.Portraits;

/// <summary>
/// A picture painted from shapes given as distance functions: each shape covers a pixel by how far its
/// centre lies inside the edge, so edges come out smooth at any size. Coordinates are in units of the
/// picture's height (0 at the top, 1 at the bottom); x runs from 0 to width/height.
/// </summary>
public sealed class Canvas
{
    private readonly Vector4[] pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills every pixel with a colour that depends on where it is.</summary>
    public void Fill(Func<Vector2, Color> colourAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = colourAt(PointOf(x, y));
                pixels[y * Width + x] = new Vector4(c.R, c.G, c.B, c.A);
            }
        }
    }

    /// <summary>Paints a shape over what is there: <paramref name="distance"/> is negative inside it.</summary>
    public void Paint(Func<Vector2, float> distance, Func<Vector2, float, Color> colourAt)
    {
        var pixel = 1f / Height;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = PointOf(x, y);
                var d = distance(p);
                var cover = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                if (cover <= 0)
                    continue;
                var c = colourAt(p, d);
                var i = y * Width + x;
                var a = cover * c.A;
                pixels[i] = Vector4.Lerp(pixels[i], new Vector4(c.R, c.G, c.B, 1f), a) with { W = Math.Max(pixels[i].W, a) };
            }
        }
    }

    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name: name);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            texture.Pixels[i * 4] = ToByte(p.X);
            texture.Pixels[i * 4 + 1] = ToByte(p.Y);
            texture.Pixels[i * 4 + 2] = ToByte(p.Z);
            texture.Pixels[i * 4 + 3] = ToByte(p.W);
        }
        return texture;
    }

    private Vector2 PointOf(int x, int y) => new((x + 0.5f) / Height, (y + 0.5f) / Height);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
