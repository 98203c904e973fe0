using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Physics;

/// <summary>A rectangle that turns and scales with its scene object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override bool OverlapPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        var half = size / 2f;
        return MathF.Abs(local.X - offset.X) <= half.X && MathF.Abs(local.Y - offset.Y) <= half.Y;
    }
}
