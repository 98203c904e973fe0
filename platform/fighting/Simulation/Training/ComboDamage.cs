using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Training;

/// <summary>
/// Training's damage readout for each attacker: the last hit's damage and the scaling it was dealt at, and the combo's
/// hits and damage so far (kept once the combo is over, until the next one starts). Read from each simulation frame's
/// events and the fighters' combo counts after the frame; it never writes the fight.
/// </summary>
public sealed class ComboDamage
{
    private readonly Readout[] readouts = new Readout[2];

    /// <summary>What fighter <paramref name="attacker"/> (0 or 1) dealt last.</summary>
    public Readout Of(int attacker) => readouts[attacker & 1];

    /// <summary>The fighter whose damage changed last, or -1 before any.</summary>
    public int Latest { get; private set; } = -1;

    public void Clear()
    {
        readouts[0] = readouts[1] = default;
        Latest = -1;
    }

    /// <summary>Takes the frame the fight has just stepped.</summary>
    public void Observe(FightSimulation fight)
    {
        foreach (var e in fight.Events)
        {
            if (e.fighter is not (0 or 1) || e.Kind is not (FightEventKind.Hit or FightEventKind.Throw or FightEventKind.Block))
                continue;
            ref var r = ref readouts[e.fighter];
            if (e.Kind == FightEventKind.Block)
            {
                // Chip damage through a block is no combo of hits, but it is damage dealt.
                if (e.damage > 0)
                {
                    r = r with { LastDamage = e.damage, LastPercent = 100, LastChip = true };
                    Latest = e.fighter;
                }
                continue;
            }
            Latest = e.fighter;
            var hits = fight.Fighter(e.fighter).combo;
            // A throw's damage is its own, never scaled; a hit's scaling follows the hits before it in the combo.
            var percent = e.Kind == FightEventKind.Throw ? 100 : fight.Setup.Rules.ScalingPercent(hits - 1);
            var total = hits <= 1 ? e.damage : r.ComboDamage + e.damage;
            r = new Readout(e.damage, percent, false, hits < 1 ? 1 : hits, total);
        }
    }

    /// <summary>
    /// One attacker's readout: the last damage dealt, the percent of the move's damage it was scaled to, whether it was
    /// chip through a block, and the combo's hits and total damage.
    /// </summary>
    public readonly record struct Readout(int LastDamage, int LastPercent, bool LastChip, int ComboHits, int ComboDamage);
}
