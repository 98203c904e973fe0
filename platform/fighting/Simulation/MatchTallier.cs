using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>
/// Keeps the match's figures (<see cref="MatchTally"/>) from each frame's events and the fighters' combo counters,
/// after the frame's hits and before combos end, so a throw or a knock-out's last hit is counted in its combo.
/// </summary>
internal sealed class MatchTallier
{
    private readonly FightState state;

    public MatchTallier(FightState state) => this.state = state;

    public void Clear() => state.tally = default;

    public void Count(bool fighting)
    {
        ref var tally = ref state.tally;
        foreach (var e in state.Events)
        {
            if (e.fighter is not (0 or 1))
            {
                // A rematch begins this frame: its figures start from nothing.
                if (e.Kind == FightEventKind.Rematch)
                    tally = default;
                continue;
            }
            ref var by = ref tally.fighters[e.fighter];
            switch (e.Kind)
            {
                case FightEventKind.Hit:
                    by.hits++;
                    by.damageDealt += e.damage;
                    break;
                case FightEventKind.Block:
                    // The event names the attacker; the block is the other fighter's.
                    tally.fighters[1 - e.fighter].blocks++;
                    by.damageDealt += e.damage;
                    break;
                case FightEventKind.Throw:
                    by.throws++;
                    by.damageDealt += e.damage;
                    break;
            }
        }
        for (var i = 0; i < 2; i++)
        {
            var combo = state.fighters[i].combo;
            if (combo > tally.fighters[i].longestCombo)
                tally.fighters[i].longestCombo = combo;
        }
        if (fighting)
            tally.fightFrames++;
    }
}
