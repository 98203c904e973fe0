using Fighting.Tests.Flow;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Fight.Roster;
using TestKit;

namespace Fighting.Tests.Fight;

/// <summary>What can stand where the framework's files go: a game's own move set, the fighting configuration, a replay.</summary>
public sealed class FightFileHazardTests
{
    public static IEnumerable<object[]> Hazards => FileHazards.Cases("move set", "configuration", "replay");

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_file_that_is_not_a_regular_file_of_its_size_is_refused_in_one_line_naming_it_and_the_game_goes_on(string reader, string hazard)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var f = new FlowFixture();
        var folder = Path.Combine(f.Resources, MoveSetCatalog.Folder);
        var (path, kind) = reader switch
        {
            "move set" => (Path.Combine(folder, "Bo.json"), FileKind.MoveSet),
            "configuration" => (Path.Combine(f.Resources, "FightingConfig.json"), FileKind.SettingsAsset),
            _ => (Path.Combine(f.T.Root, ReplayFile.FileName), FileKind.Replay),
        };
        if (reader == "configuration")
            File.Delete(path);
        FileHazards.Make(hazard, path, kind);

        // The read alone first, on a worker, where a reader that waited on the pipe would be caught.
        var message = FileHazards.Within(path, () => reader switch
        {
            "move set" => MoveSetCatalog.Find("Bo", f.Resources)?.Error,
            "configuration" => f.Engine.Settings.Load<FightingConfig>() is null ? f.T.Log[^1].Message : null,
            _ => ReplayFile.Load(path).Error,
        });

        Assert.Contains(path, message);
        Assert.Contains(FileHazards.Reason(hazard), message);
        if (reader == "replay")
            return;
        // The game goes on: without that fighter, or with the built-in configuration.
        var names = f.Flow.Config.fighters.Select(x => x.name).ToArray();
        Assert.Equal(reader == "move set" ? ["Ann", "Cy"] : ["Red", "Blue"], names);
        Assert.Contains(f.T.Log, e => e.Level == LogLevel.Error && e.Message.Contains(path) && e.Message.Contains(FileHazards.Reason(hazard)));
    }
}
