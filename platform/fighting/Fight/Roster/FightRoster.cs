using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// The stock fighters (Kaito the fast one, Brann the heavy one, Mira the zoner and Sela the all-rounder, read from
/// the move-set files shipped inside this assembly) and the stock stages' walls. A fighter is found by its move set's
/// name; a stage the roster does not know gets the standard width. A game may build its own roster instead.
/// </summary>
public sealed class FightRoster
{
    public static readonly string[] StockFighterFiles = ["kaito", "brann", "mira", "sela"];

    private static FightRoster? stock;

    public FightRoster(IReadOnlyList<FighterDefinition> fighters, IReadOnlyList<StageDefinition> stages, IReadOnlyList<string> problems)
    {
        Fighters = fighters;
        Stages = stages;
        Problems = problems;
    }

    /// <summary>The stock roster, read once.</summary>
    public static FightRoster Stock => stock ??= LoadStock();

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

    private static FightRoster LoadStock()
    {
        var fighters = new List<FighterDefinition>();
        var problems = new List<string>();
        var assembly = typeof(FightRoster).Assembly;
        foreach (var file in StockFighterFiles)
        {
            using var stream = assembly.GetManifestResourceStream($"Roster/{file}.json");
            if (stream is null)
            {
                problems.Add($"move set {file}.json is missing from the build");
                continue;
            }
            using var reader = new StreamReader(stream);
            var result = MoveSetLoader.FromJson(reader.ReadToEnd(), $"{file}.json");
            if (result.Fighter is { } fighter)
                fighters.Add(fighter);
            else
                problems.Add(result.Error ?? $"move set {file}.json did not read");
        }
        StageDefinition[] stages =
        [
            new("Dojo", FixedPoint.FromInt(7)),
            new("Harbour", FixedPoint.Ratio(17, 2)),
            new("Rooftop", FixedPoint.FromInt(6)),
        ];
        return new FightRoster(fighters, stages, problems);
    }
}
