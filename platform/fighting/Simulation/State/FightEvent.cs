using System.Runtime.InteropServices;
using Platform.Fighting;

namespace Platform.Fighting.Simulation.State;

/// <summary>One event of a frame: who caused it (or won), where it happened, and the damage for a hit.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FightEvent
{
    public FixedPoint x;
    public FixedPoint y;
    public int kind;

    /// <summary>The fighter (0 or 1) who hit, blocked into, threw or won; -1 for none.</summary>
    public int fighter;

    public int damage;

    public FightEventKind Kind => (FightEventKind)kind;
}
