/*
 * Builds one stage picture on a Canvas from back to front: Fill lays down sky and floor, then
 * hills and props are painted over them, so the order of the calls decides what hides what.
 * Positions are in units of the picture's height, which makes x run from 0 to about 1.78 and puts
 * the floor below y 0.62.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Tools.Portraits;

/// <summary>Paints a stage's placeholder screenshot: a sky, far hills, the floor in perspective and shapes standing on it.</summary>
public static class StagePainter
{
    public const int Width = 256;
    public const int Height = 144;

    public static Texture Paint(StageLook look)
    {
        var canvas = new Canvas(Width, Height);
        var aspect = Width / (float)Height;
        const float horizon = 0.62f;
        canvas.Fill(p =>
        {
            if (p.Y < horizon)
                return Mix(look.SkyTop, look.SkyBottom, p.Y / horizon);
            // Floor tiles narrowing towards the horizon.
            var depth = (p.Y - horizon) / (1 - horizon);
            // Dividing by depth spreads the tiles out from the middle as they near the viewer. The
            // floor of 0.05 avoids dividing by zero at the horizon and caps v at 20.
            var u = (p.X - aspect / 2) / Math.Max(depth, 0.05f);
            var v = 1f / Math.Max(depth, 0.05f);
            var tile = (((int)MathF.Floor(u * 3f) + (int)MathF.Floor(v * 2f)) & 1) == 0 ? 1f : 0.85f;
            return Scale(look.Ground, tile * (0.6f + 0.4f * depth));
        });
        // Two ranges of hills on the horizon.
        canvas.Paint(p => Math.Max(horizon - 0.1f - 0.06f * MathF.Sin(p.X * 7f + 1f) - p.Y, p.Y - horizon), (_, _) => Scale(look.Hills, 0.8f));
        // Max intersects two regions, below the wavy ridge and above the horizon, so the hills
        // never spill onto the floor. This ridge peaks lower than the one before and must be
        // painted after it to look nearer.
        canvas.Paint(p => Math.Max(horizon - 0.05f - 0.04f * MathF.Sin(p.X * 11f + 3f) - p.Y, p.Y - horizon), (_, _) => look.Hills);
        // Props in pairs either side of the fighting line, smaller further back.
        for (var i = 0; i < look.PropCount; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var row = i / 2;
            // Row 0 has scale 1 and row 1 has 1 / 1.6 = 0.625, which lifts the base from y 0.829
            // to about 0.751, closer to the horizon.
            var scale = 1f / (1f + row * 0.6f);
            var x = aspect / 2 + side * (0.55f + 0.25f * row) * scale;
            var baseY = horizon + (1 - horizon) * 0.55f * scale;
            var height = 0.42f * scale;
            var body = Shapes.Box(new Vector2(x - 0.045f * scale, baseY - height), new Vector2(x + 0.045f * scale, baseY));
            // The cap reaches 0.01 (scaled) below the top of the body, so the union shows no gap
            // between them.
            var cap = Shapes.Box(new Vector2(x - 0.08f * scale, baseY - height - 0.03f * scale), new Vector2(x + 0.08f * scale, baseY - height + 0.01f * scale));
            canvas.Paint(Shapes.Union(body, cap), (p, _) => Scale(look.Props, p.X < x ? 1.1f : 0.8f));
        }
        return canvas.ToTexture(look.Name);
    }

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
