using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Simulation.Rules;

/// <summary>
/// Everything a fight is made from besides its inputs: the two fighters, the stage, the rules, the seed, and whether
/// it is a training session (no timer, no knock-out, health refilled once a combo is over) and, in training only, where
/// the fighters start.
/// </summary>
public sealed class FightSetup
{
    public FightSetup(FighterDefinition fighter1, FighterDefinition fighter2, StageDefinition stage, FightRules rules, ulong seed, bool training = false,
        StartPosition start = StartPosition.Centre)
    {
        Fighters = [fighter1, fighter2];
        Stage = stage;
        Rules = rules;
        Seed = seed;
        Training = training;
        // Every other fight starts in the middle, the way both sides of an online match and its replay expect.
        Start = training && Enum.IsDefined(start) ? start : StartPosition.Centre;
    }

    public IReadOnlyList<FighterDefinition> Fighters { get; }

    public StageDefinition Stage { get; }

    public FightRules Rules { get; }

    public ulong Seed { get; }

    public bool Training { get; }

    /// <summary>Where the fighters stand when the fight (or training's restart) begins; always the centre outside training.</summary>
    public StartPosition Start { get; }
}
