using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Physics;

/// <summary>Queries over the 2D colliders of a world.</summary>
public static class Physics2D
{
    /// <summary>
    /// The live collider under a point, or null. Where several overlap, the one nearest a camera that looks
    /// along +Z wins (the smallest world Z), and among equals the one created last, as it is drawn on top.
    /// </summary>
    public static Collider2D? OverlapPoint(GameEngine engine, Vector2 point)
    {
        Collider2D? best = null;
        var bestZ = float.PositiveInfinity;
        foreach (var collider in engine.ActiveComponents<Collider2D>())
        {
            if (!collider.OverlapPoint(point))
                continue;
            var z = collider.Transform.Position.Z;
            if (best is null || z < bestZ || (z == bestZ && collider.CreationIndex > best.CreationIndex))
            {
                best = collider;
                bestZ = z;
            }
        }
        return best;
    }
}
