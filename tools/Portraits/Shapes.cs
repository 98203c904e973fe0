using System.Numerics;

namespace Tools.Portraits;

/// <summary>Signed distances to simple shapes: negative inside, zero on the edge.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A segment from <paramref name="a"/> to <paramref name="b"/> thickened to <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    };

    /// <summary>A capsule whose radius runs from <paramref name="ra"/> at one end to <paramref name="rb"/> at the other.</summary>
    public static Func<Vector2, float> Tapered(Vector2 a, Vector2 b, float ra, float rb) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    };

    public static Func<Vector2, float> Box(Vector2 min, Vector2 max) => p =>
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
            d = Math.Min(d, s(p));
        return d;
    };
}
