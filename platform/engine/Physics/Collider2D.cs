using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Physics;

/// <summary>A flat shape in its scene object's XY plane, for point queries.</summary>
public abstract class Collider2D : SceneComponent
{
    /// <summary>Centre of the shape in the object's own units.</summary>
    public Vector2 offset;

    /// <summary>Whether a world point's (x, y) lies inside the shape, edges included.</summary>
    public abstract bool OverlapPoint(Vector2 point);
}
