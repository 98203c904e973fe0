using Platform.Engine;
using Platform.Engine.Rendering;

namespace App.Showcase;

/// <summary>Pictures painted in code for the showcase scenes' backgrounds and surfaces.</summary>
internal static class Backdrops
{
    /// <summary>A night sky from deep blue at the bottom to violet at the top, with faint stars.</summary>
    public static Texture NightSky()
    {
        const int width = 512, height = 288;
        var texture = new Texture(width, height, name: "night sky");
        var random = new Random(7);
        var bottom = new Color(0.03f, 0.04f, 0.1f);
        var top = new Color(0.16f, 0.07f, 0.26f);
        for (var y = 0; y < height; y++)
        {
            // Texture rows run from the top of the picture down.
            var row = Color.Lerp(top, bottom, y / (height - 1f));
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, row);
        }
        for (var i = 0; i < 260; i++)
        {
            var shine = 0.3f + 0.6f * (float)random.NextDouble();
            texture.SetPixel(random.Next(width), random.Next(height), new Color(shine, shine, Math.Min(1f, shine * 1.15f)));
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Rippled water: light and dark blue bands across the picture.</summary>
    public static Texture Water()
    {
        const int size = 64;
        var texture = new Texture(size, size, name: "water");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var wave = 0.5f + 0.5f * MathF.Sin((y + 3f * MathF.Sin(x * 0.2f)) * 0.4f);
                texture.SetPixel(x, y, Color.Lerp(new Color(0.08f, 0.25f, 0.5f), new Color(0.35f, 0.65f, 0.9f), wave));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A floor of dark tiles with light seams.</summary>
    public static Texture Tiles()
    {
        const int size = 64;
        var texture = new Texture(size, size, name: "tiles");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var seam = x % 16 == 0 || y % 16 == 0;
                var shade = ((x / 16) + (y / 16)) % 2 == 0 ? 0.30f : 0.26f;
                texture.SetPixel(x, y, seam ? new Color(0.5f, 0.52f, 0.58f) : new Color(shade, shade, shade + 0.04f));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
