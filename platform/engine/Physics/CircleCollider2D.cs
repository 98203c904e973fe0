using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Physics;

/// <summary>A circle whose radius grows with the larger of its object's X and Y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public override bool OverlapPoint(Vector2 point)
    {
        var centre = Transform.TransformPoint(new Vector3(offset, 0f));
        var scale = Transform.LossyScale;
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Vector2.DistanceSquared(point, new Vector2(centre.X, centre.Y)) <= r * r;
    }
}
