/*
 * Plays an online fight between two games in one process and checks when an interstitial may come
 * up over the host's. The host is a GameAdsEngine, whose client, placements and overlays the tests
 * read; the joining game is a plain FightingGameEngine. A test hands the two ends of one
 * MemoryLink pair to a lobby in either game, then steps both engines in turn until their flows
 * reach the wanted state. Both have to keep stepping for the fight to go on, so the tests advance
 * through Step and not through one engine alone.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using qeb.ad;

namespace App.Tests.Ads;

/// <summary>The ads around an online fight: the other player's game does not stop for one.</summary>
// One at a time with the other tests that start the ad library, whose state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class OnlineAdTests : IDisposable
{
    private readonly GameAdsEngine host = new(realFights: true);
    private readonly FightingGameEngine join = new();

    public void Dispose()
    {
        host.Dispose();
        join.Dispose();
    }

    private void Step(int frames, Func<bool>? until = null)
    {
        // The condition is asked before a frame is stepped, so one that already holds costs no
        // frame. Running out of frames is silent, and the caller has to assert the state it
        // wanted.
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            host.T.Step();
            join.T.Step();
        }
    }

    private static FightBattle? OnlineBattle(GameFlow flow) => flow.CurrentBattle is FightBattle { Online: not null } battle ? battle : null;

    private void GoToTheBackgroundAndBack()
    {
        // Only the host is paused, and it alone gets a frame in the background. The joint step
        // afterwards is the first in which the host can react to its return.
        host.Engine.SetPaused(true);
        host.T.Step();
        host.Engine.SetPaused(false);
        Step(1);
    }

    [Fact]
    public void Coming_back_from_the_background_during_an_online_fight_puts_no_interstitial_over_it_and_afterwards_it_shows_again()
    {
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        Step(1200, () =>
        {
            // Picking sits inside the condition so that it is tried again before every frame,
            // until both flows hold an online fight.
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return OnlineBattle(host.Flow) is not null && OnlineBattle(GameFlow.Of(join.Engine)) is not null;
        });
        var session = OnlineBattle(host.Flow)!.Online!;
        // Long enough for the default interstitial to be loaded and waiting.
        Step(600);
        Assert.True(host.Client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)), "the client's worker events did not arrive");
        Step(1);
        // Without a loaded ad the missing overlay further down would prove nothing.
        Assert.True(Tenvaro.IsLoadedInterstitial(""), "an interstitial is ready to show");

        GoToTheBackgroundAndBack();
        // Read after the return, so the count covers only frames played since. From frame 900,
        // say, the session has to be past 1000 after the 120 steps.
        var frame = session.Frame;
        Step(120);

        Assert.False(host.HasOverlay(AdFormat.Interstitial));
        Assert.Equal(1, host.Engine.Time.TimeScale);
        Assert.Equal(OnlinePhase.Running, session.Phase);
        Assert.True(session.Frame > frame + 100, $"the fight went on to frame {session.Frame} from {frame}");

        // The joining player leaves, which has to bring the host back to its main menu as well.
        GameFlow.Of(join.Engine).GoToMainMenu();
        Step(FightBattle.DriverEndFrames + 10);
        Assert.Equal(FlowState.MainMenu, host.Flow.State);
        Assert.True(host.Client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)), "the client's worker events did not arrive");
        GoToTheBackgroundAndBack();
        // The same pause and return as before, now with an ad as its outcome, shows that it was
        // the online fight that held it back.
        Assert.True(host.HasOverlay(AdFormat.Interstitial), "away from the online fight, the return is an interstitial again");
    }

    [Fact]
    public void The_results_of_an_online_fight_get_no_interstitial_the_other_player_waits_there()
    {
        // Short fights: one round of two seconds, the same on both sides.
        foreach (var flow in new[] { host.Flow, GameFlow.Of(join.Engine) })
            (flow.Config.roundsToWin, flow.Config.roundTime) = (1, 2);
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        Step(2400, () =>
        {
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return host.Flow.State == FlowState.Results && GameFlow.Of(join.Engine).State == FlowState.Results;
        });
        // The stepping may also have ended at its 2400 frame limit, which this catches.
        Assert.Equal(FlowState.Results, host.Flow.State);
        Step(120);
        // This test does not wait for an ad to load, so a missing overlay alone would say little.
        // A count of zero shows that none was even asked for.
        Assert.Equal(0, host.Placements.InterstitialsAsked);
        Assert.False(host.HasOverlay(AdFormat.Interstitial));
        Assert.Equal(OnlinePhase.Results, OnlinePlay.Of(host.Engine).Session!.Phase);
        Assert.Equal(OnlinePhase.Results, OnlinePlay.Of(join.Engine).Session!.Phase);
    }
}
