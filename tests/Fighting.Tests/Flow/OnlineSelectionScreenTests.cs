using Game.Content;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine.Logging;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens.Plain;
using Platform.Fighting.Simulation.Input;

namespace Fighting.Tests.Flow;

/// <summary>
/// The shared selection of a game whose fighters are not in the roster's order: what the screen shows and what
/// travels are turned into each other by name, and a slot with no move data behind it cannot be picked.
/// </summary>
public sealed class OnlineSelectionScreenTests : IDisposable
{
    private readonly FlowFixture f = new("""
        {
          "fighters": [
            { "name": "Ann", "moveSet": "Nobody", "bigPortrait": "Fighters/Ann-big.png", "smallPortrait": "Fighters/Ann-small.png" },
            { "name": "Bo", "moveSet": "Mira", "bigPortrait": "Fighters/Bo-big.png", "smallPortrait": "Fighters/Bo-small.png" },
            { "name": "Cy", "moveSet": "Kaito", "bigPortrait": "Fighters/Cy-big.png", "smallPortrait": "Fighters/Cy-small.png" }
          ],
          "stages": [
            { "name": "Dojo", "screenshot": "Stages/Yard.png", "sceneBuilder": "yard" },
            { "name": "Rooftop", "screenshot": "Stages/Roof.png", "sceneBuilder": "roof" }
          ],
          "preloadingTime": 1
        }
        """);

    public void Dispose() => f.Dispose();

    [Fact]
    public void Picks_travel_as_roster_places_and_show_as_this_screen_s_slots()
    {
        f.Flow.UseStockRoster(StockRoster.Roster);
        f.Flow.UseBattles(new FightBattleFactory());
        var roster = f.Flow.Roster;
        Assert.Equal(("Mira", "Kaito"), (roster.Fighters[0].Name, roster.Fighters[1].Name));
        var data = new OnlineFightData(roster, f.Flow.MatchRules, "test");
        var clock = new FakeTimeProvider();
        var (a, b) = MemoryLink.Pair();
        OnlineSession Side(OnlineRole role, IDatagramLink link) => new(role, link, clock, data.Fingerprint, 0, 0, data.MakeSetup, new Log())
        {
            SelectFighters = role == OnlineRole.Host,
            FighterCount = roster.Fighters.Count,
            StageCount = roster.Stages.Count,
        };
        var host = Side(OnlineRole.Host, a);
        var join = Side(OnlineRole.Join, b);
        OnlinePlay.Of(f.Engine).Session = host;
        for (var i = 0; i < 60 && join.Phase != OnlinePhase.Selecting; i++)
            Tick(join);
        f.Flow.OpenOnlineSelection();
        var screen = f.Current<PlainOnlineSelectionScreen>()!;

        // Ann has no move data here: she shows, but cannot be picked.
        Assert.False(screen.Choose(new OnlinePick(0, 0, false, 0, -1)));
        Assert.True(screen.Choose(new OnlinePick(2, 2, false, 1, 1)));
        Assert.Equal((1, 1, 2), (host.PickOf(0).Cursor, host.PickOf(0).Fighter, host.PickOf(0).Stage));

        // The other player on a fighter this screen does not show, then on Bo's move set.
        join.Choose(new OnlinePick(4, -1, false, 0, -1));
        Tick(join, 12);
        Assert.Equal(-1, screen.PickOf(2).Cursor);
        join.Choose(new OnlinePick(0, 0, false, 0, -1));
        for (var i = 0; i < 60 && f.Flow.State != FlowState.Loading; i++)
            Tick(join);
        Assert.Equal(FlowState.Loading, f.Flow.State);
        var request = f.Flow.LastRequest!;
        Assert.Equal(("Cy", "Bo", "Rooftop"), (request.Fighter1.name, request.Fighter2.name, request.Stage.name));
        Assert.Same(host, request.Online);
    }

    /// <summary>A frame of the game, whose online play updates the host, and of the joining side.</summary>
    private void Tick(OnlineSession join, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            f.T.Step();
            join.Update(FrameInput.None);
        }
    }
}
