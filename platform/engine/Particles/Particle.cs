using System.Numerics;
using Platform.Engine.Rendering;

namespace Platform.Engine.Particles;

/// <summary>One live particle, in world space. The backend draws it as a camera-facing square of side <see cref="Size"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    /// <summary>Size and colour it was born with; size and colour over its life start from them.</summary>
    public float StartSize;
    public Color StartColor;
    /// <summary>Seconds it was born to live.</summary>
    public float Lifetime;
    /// <summary>Seconds it has left.</summary>
    public float Remaining;

    public readonly float Age => Lifetime - Remaining;
}
