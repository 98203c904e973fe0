/*
 * Connects two headless games through the two ends of a memory link and checks the network panel
 * on the host's fight. Step runs both games in turn, since neither gets far without the other's
 * packets. The test makes a lobby in each, lets both pick fighters until each is in an online
 * battle, and then toggles the panel with F3 and compares its rows with the session's own figures.
 */
using Platform.Engine.Scenes;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace App.Tests;

/// <summary>Two games in one process fighting online over an in-process link: the network panel over the fight.</summary>
public sealed class NetworkPanelGameTests : IDisposable
{
    private readonly FightingGameEngine host = new();
    private readonly FightingGameEngine join = new();

    public void Dispose()
    {
        host.Dispose();
        join.Dispose();
    }

    /// <summary>
    /// The condition is asked before each frame and ends the loop once true; without one, all
    /// frames run. Running out of frames is not reported, so callers have to check the outcome
    /// themselves.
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
    /// False without a battle, in a battle of another kind, and in a fight that is not online.
    /// </summary>
    private static bool Fighting(FightingGameEngine game) => GameFlow.Of(game.Engine).CurrentBattle is FightBattle { Online: not null };

    [Fact]
    public void F3_shows_and_hides_the_network_panel_which_reads_the_session_s_figures()
    {
        var (a, b) = MemoryLink.Pair();
        var hostLobby = host.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (hostLobby.role, hostLobby.link) = (OnlineRole.Host, a);
        var joinLobby = join.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (joinLobby.role, joinLobby.link) = (OnlineRole.Join, b);
        // The condition also does work: it makes the picks before each frame, until both games are
        // fighting.
        Step(1200, () =>
        {
            OnlinePicking.PickFirst(host.Engine, join.Engine);
            return Fighting(host) && Fighting(join);
        });
        Assert.True(Fighting(host) && Fighting(join));
        // Lets packets flow for a while, so that the figures per second have something to count.
        Step(120);
        var panel = host.Engine.ActiveComponents<FightInterfaceScreen>().Single().NetworkPanel;
        Assert.NotNull(panel);
        // A hidden panel has an empty text, which is how the test tells hidden from shown.
        Assert.Equal("", panel.Text);

        host.T.Keys.Press("f3");
        var rows = panel.Text.Split('\n');
        Assert.Equal(NetworkPanel.Rows, rows.Length);
        // Read with no step after the panel's text, so the rate shown and the rate read here
        // belong to the same moment.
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
