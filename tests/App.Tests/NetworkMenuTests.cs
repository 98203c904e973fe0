/*
 * Tests the Network page's direct play by address: refused addresses, a join that comes to
 * nothing, the ways back, and the fit of its lines in small windows. Each test goes through
 * OpenFromMainMenu and then types through the engine's input, as a player would. A wait for the
 * other player is an OnlineLobby component, so its presence or absence tells whether a connection
 * was started or left.
 */
using App.Fighting;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace App.Tests;

public sealed class NetworkMenuTests : IDisposable
{
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Single fails the test if the button or the page is missing or there twice, so the page
    /// returned is the only one open.
    /// </summary>
    private OnlineMenu OpenFromMainMenu()
    {
        var flow = GameFlow.Of(game.Engine);
        flow.GoToMainMenu();
        game.T.Step(2);
        Assert.True(game.Engine.ActiveComponents<UiButton>().Single(b => b.label == FightingGame.NetworkEntry).Click());
        game.T.Step(2);
        return game.Engine.ActiveComponents<OnlineMenu>().Single();
    }

    /// <summary>
    /// The three ways to be wrong: no port at all, a port above 65535, and port 0, which is below
    /// the lowest allowed when hosting.
    /// </summary>
    [Theory]
    [InlineData("Join", "nowhere", "Cannot join: the address needs a host and a port")]
    [InlineData("Join", "host:99999", "must be a number from 1 to 65535")]
    [InlineData("Host", "host:0", "To host, type a port")]
    public void A_wrong_address_is_said_on_the_page_and_nothing_starts(string button, string typed, string said)
    {
        var menu = OpenFromMainMenu();
        // The address field is already being edited when the page opens; without that, the typed
        // text would not reach it.
        Assert.True(menu.Address!.IsEditing);
        game.Engine.Input.AddTypedText(typed);
        game.T.Step();
        Assert.Equal(typed, menu.Address.text);
        game.Engine.ActiveComponents<UiButton>().Single(b => b.label == button).Click();
        game.T.Step();
        Assert.Contains(said, menu.Status);
        Assert.Empty(game.Engine.ActiveComponents<OnlineLobby>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_join_that_does_not_start_comes_back_to_the_page_with_the_address_still_typed(bool byEscape)
    {
        OpenFromMainMenu();
        game.Engine.Input.AddTypedText("127.0.0.1:9");
        game.T.Step();
        game.Engine.ActiveComponents<UiButton>().Single(b => b.label == "Join").Click();
        game.T.Step(3);
        // The wait must have begun, or the page found later would prove nothing about coming back
        // to it.
        Assert.Single(game.Engine.ActiveComponents<OnlineLobby>());
        if (byEscape)
            game.T.Keys.Press("escape");
        else
            game.T.Advance(122); // past the two minutes the joining side waits for an answer
        game.T.Step(2);
        Assert.Empty(game.Engine.ActiveComponents<OnlineLobby>());
        var page = game.Engine.ActiveComponents<OnlineMenu>().Single();
        Assert.Equal("127.0.0.1:9", page.Address!.text);
        // Leaving by escape is the player's own choice and gives no message; only the wait that
        // ran out says why.
        Assert.Equal(byEscape ? "" : "The host did not answer.", page.Status);
    }

    [Fact]
    public void A_pad_s_right_button_leaves_a_wait_for_the_other_player_and_then_the_page_and_the_wait_names_that_button()
    {
        OpenFromMainMenu();
        game.Engine.Input.AddTypedText("127.0.0.1:9");
        game.T.Step();
        game.T.Pads.Connect();
        // The pad is used once before joining, so that it is the device in use when the wait names
        // the button that leaves it.
        game.T.Pads.Press(0, Platform.Engine.Input.GamepadButton.DpadDown);
        game.Engine.ActiveComponents<UiButton>().Single(b => b.label == "Join").Click();
        game.T.Step(3);
        Assert.Single(game.Engine.ActiveComponents<OnlineLobby>());
        Assert.Contains(game.Engine.ActiveComponents<UiText>(), t => t.text.EndsWith("(right button: back)", StringComparison.Ordinal));
        // The first press leaves only the wait and lands on the page; a second one is needed to
        // reach the main menu.
        game.T.Pads.Press(0, Platform.Engine.Input.GamepadButton.East);
        game.T.Step(2);
        Assert.Empty(game.Engine.ActiveComponents<OnlineLobby>());
        Assert.Single(game.Engine.ActiveComponents<OnlineMenu>());
        game.T.Pads.Press(0, Platform.Engine.Input.GamepadButton.East);
        game.T.Step(2);
        Assert.Empty(game.Engine.ActiveComponents<OnlineMenu>());
        Assert.Equal(FlowState.MainMenu, GameFlow.Of(game.Engine).State);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        var menu = OpenFromMainMenu();
        menu.Back();
        game.T.Step(2);
        Assert.Equal(FlowState.MainMenu, GameFlow.Of(game.Engine).State);
        Assert.Empty(game.Engine.ActiveComponents<OnlineMenu>());
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 450)]
    public void The_pages_lines_and_the_lobbys_status_fit_a_small_window(int w, int h)
    {
        (game.Engine.Device.ScreenWidth, game.Engine.Device.ScreenHeight) = (w, h);
        var menu = OpenFromMainMenu();
        // AssertFits leaves 20 pixels free: in a 640-pixel window, 20-pixel letters count as 10
        // wide each, so 62 of them fit in the 620 left.
        AssertFits(Line("Network Hint"), w);
        // An address without a port brings out the error line, which is empty until something goes
        // wrong.
        game.Engine.Input.AddTypedText("nowhere");
        game.T.Step();
        game.Engine.ActiveComponents<UiButton>().Single(b => b.label == "Join").Click();
        game.T.Step();
        AssertFits(Line("Network Status"), w);
        menu.Back();
        game.T.Step(2);

        // Only one end of the link is used, so no one answers and the lobby stays in its waiting
        // state for the measure.
        var (a, _) = MemoryLink.Pair();
        // The lobby is made directly, without the page, and gets its role, port and link before
        // the first step runs it.
        var lobby = game.Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (lobby.role, lobby.port, lobby.link) = (OnlineRole.Host, 7777, a);
        game.T.Step(2);
        Assert.StartsWith("Hosting on UDP port 7777", lobby.Status, StringComparison.Ordinal);
        AssertFits(Line("Online Status"), w);
    }

    /// <summary>
    /// Finds a line by its object's name, whatever it says, and fails if it isn't on the screen.
    /// </summary>
    private UiText Line(string name) => game.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == name);

    // The UI font's letters are about half as wide as they are high.
    private static void AssertFits(UiText line, int width) =>
        Assert.True(line.fontSize * 0.5f * line.text.Length <= width - 20, $"'{line.text}' in {line.fontSize}-pixel letters is wider than a {width}-pixel window");
}
