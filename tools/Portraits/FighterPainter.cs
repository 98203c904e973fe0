using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Tools.Portraits;

/// <summary>
/// Paints a fighter's placeholder portrait: a stylised upper body in fighting guard, lit from the upper
/// left, in the fighter's colours over a backdrop of its own. The big portrait shows the body to the waist;
/// the small one is the same figure framed on head and shoulders.
/// </summary>
public static class FighterPainter
{
    public const int BigWidth = 192;
    public const int BigHeight = 256;
    public const int SmallSide = 64;

    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-0.6f, -0.8f));

    public static Texture Big(FighterLook look) => Paint(look, BigWidth, BigHeight, zoom: 1f, centre: new Vector2(0.375f, 0.5f), look.Name + "-big");

    public static Texture Small(FighterLook look) => Paint(look, SmallSide, SmallSide, zoom: 1.7f, centre: new Vector2(0.5f, 0.5f), look.Name + "-small");

    private static Texture Paint(FighterLook look, int width, int height, float zoom, Vector2 centre, string name)
    {
        var canvas = new Canvas(width, height);
        // The figure is drawn in its own space (head near the top, x centred on 0.375, y from 0 to 1) and
        // framed by zooming about the point that goes to the picture's centre.
        var frameCentre = new Vector2(0.375f, zoom > 1 ? 0.36f : 0.5f);
        Vector2 ToFigure(Vector2 p) => frameCentre + (p - centre) / zoom;
        Func<Vector2, float> Framed(Func<Vector2, float> shape) => p => shape(ToFigure(p)) * zoom;

        canvas.Fill(p =>
        {
            var f = ToFigure(p);
            var glow = Math.Clamp(1.2f - Vector2.Distance(f, new Vector2(0.375f, 0.32f)) * 1.6f, 0f, 1f);
            var stripe = ((int)MathF.Floor((f.X + f.Y) * 14f) & 1) == 0 ? 0.04f : 0f;
            return Mix(Scale(look.Backdrop, 0.45f + stripe), look.Backdrop, glow);
        });

        var w = look.Build;
        var shoulderL = new Vector2(0.375f - 0.15f * w, 0.47f);
        var shoulderR = new Vector2(0.375f + 0.15f * w, 0.47f);
        var elbowL = new Vector2(0.375f - 0.24f * w, 0.68f - 0.05f * look.Guard);
        var elbowR = new Vector2(0.375f + 0.23f * w, 0.70f - 0.02f * look.Guard);
        var fistL = new Vector2(0.375f - 0.10f * w, 0.50f - 0.08f * look.Guard);
        var fistR = new Vector2(0.375f + 0.12f * w, 0.56f - 0.04f * look.Guard);

        var torso = Shapes.Union(
            Shapes.Tapered(new Vector2(0.375f, 0.52f), new Vector2(0.375f, 1.1f), 0.15f * w, 0.11f * w),
            Shapes.Capsule(shoulderL, shoulderR, 0.07f * w));
        var outline = 0.012f;
        canvas.Paint(Framed(p => torso(p) - outline), (_, _) => Scale(look.Outfit, 0.15f));
        canvas.Paint(Framed(torso), (p, d) => Shade(look.Outfit, ToFigure(p), new Vector2(0.375f, 0.7f), d));
        // The outfit's trim: a belt and a collar.
        canvas.Paint(Framed(Shapes.Box(new Vector2(0.375f - 0.2f * w, 0.93f), new Vector2(0.375f + 0.2f * w, 0.98f))), (_, _) => look.Trim);
        canvas.Paint(Framed(Shapes.Capsule(new Vector2(0.34f, 0.45f), new Vector2(0.41f, 0.45f), 0.035f)), (_, _) => look.Trim);

        var neck = Shapes.Capsule(new Vector2(0.375f, 0.34f), new Vector2(0.375f, 0.45f), 0.045f);
        canvas.Paint(Framed(neck), (p, d) => Shade(look.Skin, ToFigure(p), new Vector2(0.375f, 0.4f), d));

        var head = Shapes.Circle(new Vector2(0.375f, 0.28f), 0.11f);
        canvas.Paint(Framed(p => head(p) - outline), (_, _) => Scale(look.Skin, 0.2f));
        canvas.Paint(Framed(head), (p, d) => Shade(look.Skin, ToFigure(p), new Vector2(0.375f, 0.28f), d));
        // Hair: a cap over the top of the head, cut off below the brow.
        var hair = (Func<Vector2, float>)(p => Math.Max(Shapes.Circle(new Vector2(0.375f, 0.265f), 0.118f)(p), p.Y - 0.25f));
        canvas.Paint(Framed(hair), (p, d) => Shade(look.Hair, ToFigure(p), new Vector2(0.375f, 0.2f), d));
        // A headband in the trim colour, and the eyes.
        canvas.Paint(Framed(Shapes.Box(new Vector2(0.26f, 0.245f), new Vector2(0.49f, 0.262f))), (_, _) => look.Trim);
        canvas.Paint(Framed(Shapes.Capsule(new Vector2(0.335f, 0.29f), new Vector2(0.352f, 0.292f), 0.008f)), (_, _) => Scale(look.Hair, 0.4f));
        canvas.Paint(Framed(Shapes.Capsule(new Vector2(0.398f, 0.292f), new Vector2(0.415f, 0.29f), 0.008f)), (_, _) => Scale(look.Hair, 0.4f));

        foreach (var (shoulder, elbow, fist) in new[] { (shoulderL, elbowL, fistL), (shoulderR, elbowR, fistR) })
        {
            var arm = Shapes.Union(Shapes.Capsule(shoulder, elbow, 0.05f * w), Shapes.Capsule(elbow, fist, 0.045f * w));
            canvas.Paint(Framed(p => arm(p) - outline), (_, _) => Scale(look.Outfit, 0.15f));
            canvas.Paint(Framed(arm), (p, d) => Shade(look.Outfit, ToFigure(p), elbow, d));
            var glove = Shapes.Circle(fist, 0.06f * w);
            canvas.Paint(Framed(p => glove(p) - outline), (_, _) => Scale(look.Trim, 0.2f));
            canvas.Paint(Framed(glove), (p, d) => Shade(look.Trim, ToFigure(p), fist, d));
        }
        return canvas.ToTexture(name);
    }

    // Brighter towards the light, darker at the rim of the shape.
    private static Color Shade(Color c, Vector2 p, Vector2 centre, float distance)
    {
        var towards = Vector2.Dot(Vector2.Normalize(p - centre + new Vector2(1e-6f, 0)), Light);
        var rim = Math.Clamp(-distance * 40f, 0f, 1f);
        var k = 0.7f + 0.35f * towards * (1 - rim * 0.5f) + 0.15f * rim;
        return Scale(c, k);
    }

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
