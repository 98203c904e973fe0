using App.Tests.Window;
using Game.Content;

namespace App.Tests;

/// <summary>A fight played with a move set of the game's own is replayed and checked with that move set, and only with it.</summary>
public sealed class OwnMoveSetReplayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("own-move-set").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Fact]
    public void A_replay_of_a_fight_with_the_game_s_own_kaito_verifies_with_that_data_and_is_refused_without_it()
    {
        // The shipped resources, with a Kaito whose jab hits harder than the stock one.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(data, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Resources"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // One short round, so the match ends (and its replay is saved) within the run.
        var config = Path.Combine(data, "FightingConfig.json");
        File.WriteAllText(config, File.ReadAllText(config).Replace("\"roundsToWin\": 2", "\"roundsToWin\": 1").Replace("\"roundTime\": 99", "\"roundTime\": 10"));
        using var stock = typeof(StockRoster).Assembly.GetManifestResourceStream("Roster/kaito.json")!;
        var kaito = new StreamReader(stock).ReadToEnd();
        Assert.Contains("\"damage\": 25,", kaito);
        Directory.CreateDirectory(Path.Combine(data, "MoveSets"));
        File.WriteAllText(Path.Combine(data, "MoveSets", "kaito.json"), kaito.Replace("\"damage\": 25,", "\"damage\": 40,"));

        using var played = new GameRun().Start(null, "--fight", "Kaito,Brann,Dojo,demo", "--headless", "--frames", "1500", "--data", data);
        Assert.True(played.ExitCode == 0, played.Describe());
        var replay = Path.Combine(played.Folder, "data", "QebStudio", "Fighter", "last-fight.replay");
        Assert.True(File.Exists(replay), played.Describe());

        using var verified = new GameRun().Start(null, "--replay", replay, "--headless", "--verify", "--data", data);
        Assert.True(verified.ExitCode == 0, verified.Describe());
        Assert.Contains("frames reproduce", verified.Output);

        using var refused = new GameRun().Start(null, "--replay", replay, "--headless", "--verify");
        Assert.True(refused.ExitCode == Program.ExitReplayRefused, refused.Describe());
        Assert.Contains("other move data for 'Kaito'", refused.Errors);
    }
}
