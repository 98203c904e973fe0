using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>
/// The whole state of a fight as one block of plain numbers, in this order and with no gaps: the fight's own
/// numbers, both fighters, the projectile slots, the frame's event slots, the input history and the match's figures. Its bytes are
/// what a save holds and what the checksum hashes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FightBlock
{
    public FightCore core;
    public FighterPair fighters;
    public ProjectileSlots projectiles;
    public EventSlots events;
    public InputHistory inputHistory;
    public MatchTally tally;
}
