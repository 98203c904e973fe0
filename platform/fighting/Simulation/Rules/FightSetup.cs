using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Simulation.Rules;

/// <summary>
/// Everything a fight is made from besides its inputs: the two fighters, the stage, the rules, the seed, and whether
/// it is a training session (no timer, no knock-out, health refilled once a combo is over) and, in training only, the
/// settings training starts the fight with (where the fighters stand, counter-hits, meter).
/// </summary>
public sealed class FightSetup
{
    public FightSetup(FighterDefinition fighter1, FighterDefinition fighter2, StageDefinition stage, FightRules rules, ulong seed, bool training = false,
        TrainingSettings settings = default)
    {
        Fighters = [fighter1, fighter2];
        Stage = stage;
        Rules = rules;
        Seed = seed;
        Training = training;
        // Every other fight starts in the middle, the way both sides of an online match and its replay expect.
        Settings = training ? settings.Checked : default;
    }

    public IReadOnlyList<FighterDefinition> Fighters { get; }

    public StageDefinition Stage { get; }

    public FightRules Rules { get; }

    public ulong Seed { get; }

    public bool Training { get; }

    /// <summary>Training's settings when the fight begins; all off outside training.</summary>
    public TrainingSettings Settings { get; }

    /// <summary>Where the fighters stand when the fight begins; always the centre outside training.</summary>
    public StartPosition Start => Settings.Start;
}
