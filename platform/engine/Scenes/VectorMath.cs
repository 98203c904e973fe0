using System.Numerics;

namespace Platform.Engine.Scenes;

/// <summary>Point helpers that game code shares: moving towards a point and comparing points.</summary>
public static class VectorMath
{
    /// <summary>Squared distance under which two points count as the same.</summary>
    public const float SamePointSquaredDistance = 1e-10f;

    /// <summary>
    /// <paramref name="current"/> moved straight towards <paramref name="target"/> by at most
    /// <paramref name="maxDistance"/>; the target itself when it is that close. A negative distance moves away.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + toTarget / distance * maxDistance;
    }

    public static bool SamePoint(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePointSquaredDistance;
}
