using System.Numerics;

namespace Showcase.Tests;

/// <summary>Points equal within a thousandth of a unit on each axis.</summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f && MathF.Abs(a.Z - b.Z) < 1e-3f;

    public int GetHashCode(Vector3 v) => 0;
}
