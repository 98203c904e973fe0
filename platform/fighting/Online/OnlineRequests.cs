using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online;

/// <summary>The flow's fight request for a fight agreed (or watched) online, from the configuration's entries for what it is.</summary>
internal static class OnlineRequests
{
    /// <summary>
    /// The entries for the fight's fighters and stage (the configuration's first ones where it names none), its rules
    /// and seed; null when the configuration has nothing to show it with or the flow makes no real fights.
    /// </summary>
    public static FightRequest? For(GameFlow flow, FightSetup setup)
    {
        var config = flow.Config;
        FighterEntry? Entry(string name) => Array.Find(config.fighters, f => string.Equals(f.moveSet, name, StringComparison.OrdinalIgnoreCase));
        var one = Entry(setup.Fighters[0].Name) ?? config.fighters.FirstOrDefault();
        var two = Entry(setup.Fighters[1].Name) ?? config.fighters.LastOrDefault();
        var stage = Array.Find(config.stages, s => string.Equals(s.name, setup.Stage.Name, StringComparison.OrdinalIgnoreCase)) ?? config.stages.FirstOrDefault();
        if (one is null || two is null || stage is null || flow.Battles is not FightBattleFactory)
            return null;
        return new FightRequest(one, two, stage, GameMode.Versus) { Rules = setup.Rules, Seed = setup.Seed };
    }
}
