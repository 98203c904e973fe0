/*
 * Runs two whole games side by side in one process and checks what each one shows and keeps during
 * an online match. Tests put an OnlineLobby on both engines, give the lobbies the two ends of an
 * in-process link, and call Step to advance host and join by turns until both have an online
 * battle. From there they send keys or menu calls to one side and check the effect on either. The
 * hosting test also adds a bare session and a third game, which Step does not drive and the test
 * advances itself.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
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

    /// <summary>
    /// Runs one host frame, then one join frame, up to the given count. The condition is asked
    /// before each pair, so one that already holds costs no frame. Running out of frames is not
    /// reported, so callers assert the outcome themselves.
    /// </summary>
    private void Step(int frames, Func<bool>? until = null)
    {
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            host.T.Step();
            join.T.Step();
        }
    }

    /// <summary>
    /// Gives null for no battle and also for a battle without an online session, so waiting on it
    /// cannot be satisfied by an offline fight.
    /// </summary>
    private static FightBattle? OnlineBattle(FightingGameEngine game) =>
        GameFlow.Of(game.Engine).CurrentBattle is FightBattle { Online: not null } battle ? battle : null;

    /// <summary>Both games through their lobbies, over an in-process link, each picking the first fighter, into the fight.</summary>
    private void MeetOnline()
    {
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        // The selection may show at different frames on the two sides, so the pick is tried before
        // every frame. That is harmless, because PickFirst skips a side that already has a
        // fighter.
        Step(1200, () =>
        {
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return OnlineBattle(host) is not null && OnlineBattle(join) is not null;
        });
        Assert.NotNull(OnlineBattle(host));
        Assert.NotNull(OnlineBattle(join));
    }

    [Fact]
    public void Two_games_fight_online_with_no_pause_the_connection_on_screen_and_a_clean_end_when_one_leaves()
    {
        MeetOnline();
        var hostBattle = OnlineBattle(host);
        var joinBattle = OnlineBattle(join);
        Assert.NotNull(hostBattle);
        Assert.NotNull(joinBattle);
        Assert.True(OnlinePlay.Of(host.Engine).FightInProgress);

        // The pause is asked for through the same flow that owns the battle, and the online battle
        // must stay unpaused.
        GameFlow.Of(host.Engine).PauseBattle();
        Assert.False(hostBattle!.Paused);
        Step(300);
        var screen = host.Engine.ActiveComponents<FightInterfaceScreen>().Single();
        Assert.Contains("input delay 2 frames", screen.ConnectionText);
        // A light stage wall would wash the small line out without its strip.
        Assert.True(host.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Connection Back").SceneObject.ActiveSelf);
        var hostSession = hostBattle.Online!;
        // 300 steps must carry the session past frame 250; the gap leaves room for steps in which
        // the session does not advance.
        Assert.True(hostSession.Frame > 250, $"frame {hostSession.Frame}");
        // Without a count of compared checksums, the -1 below, which stands for no desync, could
        // also mean that nothing had been checked.
        Assert.True(hostSession.Stats.ChecksumsCompared > 10);
        Assert.Equal(-1, hostSession.Stats.DesyncFrame);
        Assert.Equal(-1, joinBattle!.Online!.Stats.DesyncFrame);

        // The joining side leaves through its ordinary menu route. Three frames are enough for the
        // host to hear of it and put up its closing message.
        GameFlow.Of(join.Engine).GoToMainMenu();
        Step(3);
        Assert.Equal(FightBattle.DriverEndCall, hostBattle.Message);
        Assert.Equal("The other player left the match.", screen.ConnectionText);
        Assert.False(OnlinePlay.Of(host.Engine).FightInProgress);
        // The closing message stays for DriverEndFrames; ten more frames cover the change to the
        // main menu, where the session must be gone too.
        Step(FightBattle.DriverEndFrames + 10);
        Assert.Equal(FlowState.MainMenu, GameFlow.Of(host.Engine).State);
        Assert.Null(OnlinePlay.Of(host.Engine).Session);
    }

    [Fact]
    public void Both_sides_of_an_online_match_read_the_same_figures_on_their_results()
    {
        // One round of six seconds, set on both games before their lobbies exist, because the
        // match rules go into the data the two sides compare.
        foreach (var game in new[] { host, join })
            (GameFlow.Of(game.Engine).Config.roundTime, GameFlow.Of(game.Engine).Config.roundsToWin) = (6, 1);
        MeetOnline();

        // The host's player walks in jabbing; the joining player stands still.
        host.T.Keys.Hold("d");
        bool Over() => GameFlow.Of(host.Engine).State == FlowState.Results && GameFlow.Of(join.Engine).State == FlowState.Results;
        // With "d" held throughout, "f" goes down when i is 0, 20, 40 and up when i is 2, 22, 42.
        // Each jab is thus held for two frames and released for eighteen, which makes separate
        // presses instead of one long hold.
        for (var i = 0; i < 3000 && !Over(); i++)
        {
            if (i % 20 == 0)
                host.T.Keys.Hold("f");
            else if (i % 20 == 2)
                host.T.Keys.Release("f");
            Step(1);
        }
        host.T.Keys.Release("d");
        // The loop also ends at 3000 frames, so this tells a finished match from a timeout and
        // prints where each side got stuck.
        Assert.True(Over(), $"{GameFlow.Of(host.Engine).State} / {GameFlow.Of(join.Engine).State}");
        var hostFigures = GameFlow.Of(host.Engine).LastResult!.Statistics;
        var joinFigures = GameFlow.Of(join.Engine).LastResult!.Statistics;
        Assert.NotNull(hostFigures);
        Assert.True(hostFigures!.Player1.Hits > 0, $"{hostFigures}");
        Assert.Equal(hostFigures, joinFigures);
        // The joining side never presses a key, so a hit credited to player 2 would mean the
        // figures were given to the wrong player.
        Assert.Equal(0, hostFigures.Player2.Hits);
        // Sorted, so that comparing the two sides does not depend on the order in which each
        // engine lists its components.
        static string Shown(FightingGameEngine game) => string.Join("; ", game.Engine.ActiveComponents<UiText>()
            .Where(t => t.SceneObject.Name.StartsWith("Statistics ")).Select(t => $"{t.SceneObject.Name}={t.text}").Order());
        // Ties the screen to the real figure first; the comparison below would also pass if both
        // sides showed nothing.
        Assert.Contains($"Statistics 1 Hits={hostFigures.Player1.Hits}", Shown(host));
        Assert.Equal(Shown(host), Shown(join));
    }

    [Fact]
    public void A_hosting_game_says_whom_it_turned_away_plays_the_next_and_a_late_player_reads_that_it_is_busy()
    {
        var hub = MemoryLink.Hosting();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, hub);
        var data = new OnlineFightData(GameFlow.Of(host.Engine).Roster, GameFlow.Of(host.Engine).MatchRules, OnlineFightData.GameVersion);
        // A joiner made of a session alone, without a game around it. It carries the host's own
        // fingerprint, so the build is what sets it apart.
        var other = new OnlineSession(OnlineRole.Join, hub.Call(), new Microsoft.Extensions.Time.Testing.FakeTimeProvider(), data.Fingerprint, 0, 0,
            data.MakeSetup, new Log()) { Build = OnlineFightData.BuildOf("another") };
        Step(2);
        // Step does not reach this session, so it is updated by hand between game frames to let
        // question and answer cross the link.
        for (var i = 0; i < 3; i++)
        {
            other.Update(default);
            Step(1);
        }
        Assert.Equal("The host runs another build of the game.", other.EndMessage);
        Assert.StartsWith("A player of another build of the game was turned away. Hosting on UDP port", hostLobby.Status);

        // Calls the same hub, which shows that turning one player away leaves the host open to the
        // next.
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, hub.Call());
        Step(1200, () =>
        {
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return OnlineBattle(host) is not null && OnlineBattle(join) is not null;
        });
        Assert.NotNull(OnlineBattle(host));
        Assert.NotNull(OnlineBattle(join));

        using var late = new FightingGameEngine();
        var lateLobby = late.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (lateLobby.role, lateLobby.link) = (OnlineRole.Join, hub.Call());
        // The late game is stepped along with the other two, since the host has to run to answer
        // it. The loop stops once the online menu is back, which is where the refusal is shown.
        for (var i = 0; i < 600 && late.Engine.ActiveComponents<OnlineMenu>().SingleOrDefault() is null; i++)
        {
            Step(1);
            late.T.Step();
        }
        Assert.Equal("The host is already in a match.", late.Engine.ActiveComponents<OnlineMenu>().Single().Status);
        // A further second or so of play shows that the refusal did not disturb the running fight.
        Step(60);
        Assert.True(OnlinePlay.Of(host.Engine).FightInProgress);
    }

    [Fact]
    public void F3_shows_and_hides_the_network_panel_which_reads_the_session_s_figures()
    {
        MeetOnline();
        Step(120);
        var panel = host.Engine.ActiveComponents<FightInterfaceScreen>().Single().NetworkPanel;
        Assert.NotNull(panel);
        // The panel exists from the start of the fight; empty text is how it reads while hidden.
        Assert.Equal("", panel.Text);

        host.T.Keys.Press("f3");
        var rows = panel.Text.Split('\n');
        Assert.Equal(NetworkPanel.Rows, rows.Length);
        // Taken without a Step after the rows were read, so that the rate is compared with the one
        // the panel has just written.
        var figures = panel.session!.Figures;
        Assert.Contains(rows, row => row.StartsWith($"Sent: {figures.PacketsSentPerSecond:0} packets/s, ", StringComparison.Ordinal));
        Assert.Contains("Junk dropped: 0", rows);
        Assert.True(figures.PacketsReceivedPerSecond > 50, $"{figures.PacketsReceivedPerSecond} packets a second came");
        // The other side's panel is its own: still hidden.
        Assert.Equal("", join.Engine.ActiveComponents<FightInterfaceScreen>().Single().NetworkPanel!.Text);

        host.T.Keys.Press("f3");
        Assert.Equal("", panel.Text);
        // No player may take the key from the game.
        Assert.NotNull(KeyboardLayouts.Of(host.Engine).ReservedUse("f3"));
    }
}
