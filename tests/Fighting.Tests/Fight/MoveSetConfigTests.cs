/*
 * Covers how move-set files in a game's resources folder become fighters, and what happens when a
 * file is bad or absent. Each test gets its own FlowFixture, writes any files it needs and only
 * then reads Flow.Config, which is where they are checked. KaitoAs makes those files from the
 * stock Kaito data, so they are valid apart from what a test changes.
 */
using System.Text.Json.Nodes;
using Fighting.Tests.Flow;
using Game.Content;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Flow;

namespace Fighting.Tests.Fight;

/// <summary>A game's own move-set files, read with the fighting configuration.</summary>
public sealed class MoveSetConfigTests
{
    private static string KaitoAs(string name, Action<JsonNode>? change = null)
    {
        using var stream = typeof(StockRoster).Assembly.GetManifestResourceStream("Roster/kaito.json")!;
        var json = JsonNode.Parse(new StreamReader(stream).ReadToEnd())!;
        json["name"] = name;
        // The change gets the whole document after the renaming, so it can reach any move or
        // replace the name as well.
        change?.Invoke(json);
        return json.ToJsonString();
    }

    [Fact]
    public void A_move_set_file_with_impossible_frame_data_keeps_its_fighter_out_with_a_line_naming_the_move()
    {
        using var f = new FlowFixture();
        Directory.CreateDirectory(Path.Combine(f.Resources, MoveSetCatalog.Folder));
        File.WriteAllText(Path.Combine(f.Resources, MoveSetCatalog.Folder, "Bo.json"),
            KaitoAs("Bo", json => json["moves"]![1]!["active"] = 0));

        var config = f.Flow.Config;

        Assert.DoesNotContain(config.fighters, x => x.name == "Bo");
        var line = Assert.Single(f.T.Log, e => e.Level == LogLevel.Error);
        // The expected text stops before the upper limit, so that limit can change without
        // breaking the test.
        Assert.Contains($"fighters[1] 'Bo': move set {Path.Combine(f.Resources, MoveSetCatalog.Folder, "Bo.json")}: fighter 'Bo', move 'Straight': active frames must be 1 to", line.Message);
    }

    [Fact]
    public void A_good_move_set_file_is_the_fighter_the_battle_gets()
    {
        using var f = new FlowFixture();
        Directory.CreateDirectory(Path.Combine(f.Resources, MoveSetCatalog.Folder));
        File.WriteAllText(Path.Combine(f.Resources, MoveSetCatalog.Folder, "Ann.json"), KaitoAs("Ann"));
        f.Flow.UseStockRoster(StockRoster.Roster);
        var config = f.Flow.Config;
        var ann = config.fighters.Single(x => x.name == "Ann");
        var bo = config.fighters.Single(x => x.name == "Bo");

        // Ann has a file and Bo has none, so one request goes through both ways of finding a move
        // set.
        var setup = FightBattleFactory.Build(new FightRequest(ann, bo, config.stages[0], GameMode.Training), f.Engine)!;

        Assert.Equal("Ann", setup.Fighters[0].Name);
        // Bo has no move set of its own or in stock: a stock fighter stands in, with a warning.
        Assert.Contains(setup.Fighters[1].Name, StockRoster.Roster.Fighters.Select(x => x.Name));
        Assert.Contains(f.T.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("no move set 'Bo'"));
        Assert.True(setup.Training);
    }

    [Fact]
    public void Stock_content_handed_in_to_be_read_later_is_read_once_when_the_roster_is_first_built()
    {
        using var f = new FlowFixture();
        var reads = 0;
        f.Flow.UseStockRoster(() =>
        {
            reads++;
            return StockRoster.Roster;
        });

        _ = f.Flow.Config;
        // Reading the configuration alone must not load the stock content; asking for the roster
        // does.
        Assert.Equal(0, reads);

        var kaito = f.Flow.Roster.Fighters.Single(x => x.Name == "Kaito");
        _ = f.Flow.Roster;

        // The roster was asked for twice, so a count of 1 shows that the second request used what
        // the first had built.
        Assert.Equal(1, reads);
        Assert.Same(StockRoster.Roster.Fighters.Single(x => x.Name == "Kaito"), kaito);
    }
}
