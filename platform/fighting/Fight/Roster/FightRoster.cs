using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Config;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Fight.Roster;

/// <summary>
/// The fighters and stages a game fights with: every fighter's move data and every stage's walls. A game has one,
/// built once from its configuration (<see cref="FromConfig"/>) and handed to live fights, replays, online play, the
/// sync test and the headless commands, so all of them play the same data. A fighter is found by its move set's name;
/// a stage the roster does not know gets the standard width.
/// </summary>
public sealed class FightRoster
{
    public FightRoster(IReadOnlyList<FighterDefinition> fighters, IReadOnlyList<StageDefinition> stages, IReadOnlyList<string> problems)
    {
        Fighters = fighters;
        Stages = stages;
        Problems = problems;
    }

    /// <summary>A roster with no fighters and no stages: what a game that hands in no content has.</summary>
    public static FightRoster Empty { get; } = new([], [], []);

    public IReadOnlyList<FighterDefinition> Fighters { get; }

    public IReadOnlyList<StageDefinition> Stages { get; }

    /// <summary>Why a fighter is missing (a move set that did not pass its checks); empty when all read.</summary>
    public IReadOnlyList<string> Problems { get; }

    public FighterDefinition? Fighter(string? name)
    {
        foreach (var f in Fighters)
            if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))
                return f;
        return null;
    }

    /// <summary>Where walls stand on a stage with no width of its own.</summary>
    public static readonly FixedPoint StandardHalfWidth = FixedPoint.Ratio(15, 2);

    /// <summary>The stage by name; one the roster does not know stands its walls at the standard width.</summary>
    public StageDefinition Stage(string? name)
    {
        foreach (var s in Stages)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
                return s;
        return new StageDefinition(string.IsNullOrEmpty(name) ? "Stage" : name, StandardHalfWidth);
    }

    /// <summary>
    /// The roster of a game's configuration: each fighter entry's move set from the game's own file
    /// (<c>Resources/MoveSets/NAME.json</c>) where there is one, else from <paramref name="stock"/>; the stock fighters
    /// the configuration does not name come after them, so replays and peers that use them still find them. An entry
    /// whose move set is nowhere is left out of the roster with a log line (its fight gets a stand-in).
    /// </summary>
    public static FightRoster FromConfig(FightingConfig config, string? resourcesPath, FightRoster stock, Log log)
    {
        var fighters = new List<FighterDefinition>();
        var problems = new List<string>(stock.Problems);
        void Add(FighterDefinition fighter)
        {
            if (!fighters.Exists(f => string.Equals(f.Name, fighter.Name, StringComparison.OrdinalIgnoreCase)))
                fighters.Add(fighter);
        }
        foreach (var entry in config.fighters)
        {
            if (MoveSetCatalog.Find(entry.moveSet, resourcesPath) is { } own)
            {
                if (own.Fighter is { } fighter)
                    Add(fighter);
                else
                    problems.Add(own.Error ?? $"move set {entry.moveSet}.json did not read");
            }
            else if (stock.Fighter(entry.moveSet) is { } stocked)
                Add(stocked);
            else
            {
                var problem = $"fighter '{entry.name}' has no move set '{entry.moveSet}'";
                problems.Add(problem);
                log.Warning($"roster: {problem}");
            }
        }
        foreach (var stocked in stock.Fighters)
            Add(stocked);
        return new FightRoster(fighters, stock.Stages, problems);
    }

    /// <summary>The move data of a configuration entry; a fighter of the roster stands in (by the entry's place) for a move set there is none of.</summary>
    public FighterDefinition? For(FighterEntry entry, int place, out string? problem)
    {
        problem = null;
        if (Fighter(entry.moveSet) is { } fighter)
            return fighter;
        if (Fighters.Count == 0)
        {
            problem = "the game has no fighters";
            return null;
        }
        var stand = Fighters[(place % Fighters.Count + Fighters.Count) % Fighters.Count];
        problem = $"there is no move set '{entry.moveSet}'; {stand.Name}'s moves stand in";
        return stand;
    }
}
