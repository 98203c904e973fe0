using System.Runtime.InteropServices;
using Platform.Fighting;

namespace Platform.Fighting.Simulation.State;

/// <summary>A projectile in flight; <see cref="owner"/> is -1 for a free slot.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ProjectileState
{
    public FixedPoint x;
    public FixedPoint y;
    public FixedPoint vx;
    public int owner;

    /// <summary>The owner's move that threw it (its damage and stun apply).</summary>
    public int move;

    public int facing;

    public int framesLeft;

    /// <summary>Frames since it was thrown.</summary>
    public int age;

    /// <summary>In flight: thrown by fighter 0 or 1 (any other owner, as from a damaged state, is a free slot).</summary>
    public bool Active => owner is 0 or 1;
}
