using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace App.Tests;

/// <summary>Two games in one process, joined by an in-process link, through the lobby into an online fight and out again.</summary>
public sealed class OnlineGameTests : IDisposable
{
    private readonly FightingGameEngine host = new();
    private readonly FightingGameEngine join = new();

    public void Dispose()
    {
        host.Dispose();
        join.Dispose();
    }

    private void Step(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            host.T.Step();
            join.T.Step();
        }
    }

    private static FightBattle? OnlineBattle(FightingGameEngine game) =>
        GameFlow.Of(game.Engine).CurrentBattle is FightBattle { Online: not null } battle ? battle : null;

    [Fact]
    public void Two_games_fight_online_with_no_pause_the_connection_on_screen_and_a_clean_end_when_one_leaves()
    {
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        Step(1200, () => OnlineBattle(host) is not null && OnlineBattle(join) is not null);
        var hostBattle = OnlineBattle(host);
        var joinBattle = OnlineBattle(join);
        Assert.NotNull(hostBattle);
        Assert.NotNull(joinBattle);
        Assert.True(OnlinePlay.Of(host.Engine).FightInProgress);

        GameFlow.Of(host.Engine).PauseBattle();
        Assert.False(hostBattle!.Paused);
        Step(300);
        var screen = host.Engine.ActiveComponents<FightInterfaceScreen>().Single();
        Assert.Contains("input delay 2 frames", screen.ConnectionText);
        // A light stage wall would wash the small line out without its strip.
        Assert.True(host.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Connection Back").SceneObject.ActiveSelf);
        var hostSession = hostBattle.Online!;
        Assert.True(hostSession.Frame > 250, $"frame {hostSession.Frame}");
        Assert.True(hostSession.Stats.ChecksumsCompared > 10);
        Assert.Equal(-1, hostSession.Stats.DesyncFrame);
        Assert.Equal(-1, joinBattle!.Online!.Stats.DesyncFrame);

        GameFlow.Of(join.Engine).GoToMainMenu();
        Step(3);
        Assert.Equal(FightBattle.DriverEndCall, hostBattle.Message);
        Assert.Equal("The other player left the match.", screen.ConnectionText);
        Assert.False(OnlinePlay.Of(host.Engine).FightInProgress);
        Step(FightBattle.DriverEndFrames + 10);
        Assert.Equal(FlowState.MainMenu, GameFlow.Of(host.Engine).State);
        Assert.Null(OnlinePlay.Of(host.Engine).Session);
    }
}
