using Platform.Fighting;
using Platform.Fighting.Fight.Data;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;

namespace Game.Content;

/// <summary>
/// The game's stock fighters (Kaito the fast one, Brann the heavy one, Mira the zoner, Sela the all-rounder, Hilde the
/// grappler and Tavi the rushdown, read
/// from the move-set files shipped inside this assembly) and the walls of its stock stages. The game hands this roster
/// to the framework, which plays it where the configuration names no move-set file of its own.
/// </summary>
public static class StockRoster
{
    public static readonly IReadOnlyList<string> FighterFiles = ["kaito", "brann", "mira", "sela", "hilde", "tavi"];

    // Read once: the files are part of the build and never change while it runs.
    private static readonly Lazy<FightRoster> roster = new(Load);

    public static FightRoster Roster => roster.Value;

    private static FightRoster Load()
    {
        var fighters = new List<FighterDefinition>();
        var problems = new List<string>();
        var assembly = typeof(StockRoster).Assembly;
        foreach (var file in FighterFiles)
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
            new("Canyon", FixedPoint.Ratio(15, 2)),
        ];
        return new FightRoster(fighters, stages, problems);
    }
}
