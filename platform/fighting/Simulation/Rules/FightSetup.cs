namespace Platform.Fighting.Simulation;

/// <summary>Everything a fight is made from besides its inputs: the two fighters, the stage, the rules and the seed.</summary>
public sealed class FightSetup
{
    public FightSetup(FighterDefinition fighter1, FighterDefinition fighter2, StageDefinition stage, FightRules rules, ulong seed)
    {
        Fighters = [fighter1, fighter2];
        Stage = stage;
        Rules = rules;
        Seed = seed;
    }

    public IReadOnlyList<FighterDefinition> Fighters { get; }

    public StageDefinition Stage { get; }

    public FightRules Rules { get; }

    public ulong Seed { get; }
}
