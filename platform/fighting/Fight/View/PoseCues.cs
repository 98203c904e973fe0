using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// What a figure's pose reads from the fight beyond its own fighter's state: the fight's frame (the breath's
/// rhythm), the hit it reels from, the rules' knock-down and wake-up lengths and how much health it has left.
/// </summary>
public readonly record struct PoseCues(int Frame, HitReaction Reaction, int KnockDownFrames, int WakeUpFrames, float Health)
{
    /// <summary>A fresh fighter under the standard rules, reeling from nothing.</summary>
    public static PoseCues Rested { get; } = new(0, default, FightRules.Standard.KnockDownFrames, FightRules.Standard.WakeUpInvulnerableFrames, 1f);

    public static PoseCues Of(FightSimulation sim, int fighter)
    {
        ref readonly var f = ref sim.Fighter(fighter);
        var rules = sim.Setup.Rules;
        var full = Math.Max(1, sim.Setup.Fighters[fighter].Stats.Health);
        // The two fighters breathe out of step.
        return new PoseCues(sim.State.core.frame + 41 * fighter, HitReaction.Of(sim, fighter), rules.KnockDownFrames, rules.WakeUpInvulnerableFrames,
            Math.Clamp(f.health / (float)full, 0f, 1f));
    }
}
