/*
 * Drives presses through the engine's input, not Client.Click, to check who receives them: the ad
 * on top, or the game's UI controls, GUI buttons and input state beneath. PressAt sets the pointer
 * and button and steps the engine, so the routing happens inside the frame as in a running game.
 * Full-screen ads take a press anywhere on the screen, banners just those within their rectangle.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace Admob.Tests;

public sealed class InputRoutingTests : ClientFixture
{
    public InputRoutingTests()
    {
        Client.Settings.interstitialCloseDelay = 0.5;
        t.Engine.Device.ScreenWidth = 800;
        t.Engine.Device.ScreenHeight = 600;
        t.Engine.Device.Dpi = 160;
    }

    /// <summary>
    /// The button is down for one frame and up in the next, since a press is a change between
    /// frames; without the release a second call would show no new press. Settling then delivers
    /// the worker's events.
    /// </summary>
    private void PressAt(float x, float y, int button = 0)
    {
        t.Engine.Input.SetPointer(x, y);
        t.Engine.Input.SetMouseButton(button, true);
        t.Step();
        t.Engine.Input.SetMouseButton(button, false);
        t.Step();
        Settle();
    }

    [Fact]
    public void A_press_of_the_primary_button_on_the_close_button_closes_the_ad()
    {
        var ad = LoadedInterstitial(out var events);
        ad.Show();
        Advance(0.6);
        var close = Assert.Single(Client.Overlays).CloseButton!.Value;
        PressAt(close.X + close.Width / 2f, close.Y + close.Height / 2f);

        Assert.Equal(new[] { "loaded", "opening", "closed" }, events.Names);
        Assert.Empty(Client.Overlays);
    }

    /// <summary>
    /// The banner is 50 high at the bottom of a 600 screen, so y 590 is inside it.
    /// </summary>
    [Fact]
    public void A_press_on_a_banner_leaves_the_application()
    {
        var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Bottom);
        var events = new EventRecorder(t.Engine, view);
        view.Load(Request());
        t.Advance(0.6);
        PressAt(400, 590);

        Assert.Equal(new[] { "loaded", "opening", "left", "closed" }, events.Names);
    }

    /// <summary>
    /// Button 0 is the primary one; these rows press the others on an ad that covers the screen.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Other_buttons_press_nothing(int button)
    {
        var ad = LoadedInterstitial(out var events);
        ad.Show();
        PressAt(400, 300, button);

        Assert.DoesNotContain("left", events.Names);
    }

    /// <summary>
    /// An immediate-mode button is asked during the GUI pass whether it was clicked, so it sees a
    /// press at another point of the frame than the UiButton does. Both kinds need checking.
    /// </summary>
    private sealed class GuiButton : SceneComponent
    {
        public Rect rect;
        public int clicks;

        protected override void OnGuiPass()
        {
            if (Engine.Gui.Button(rect, "Play"))
                clicks++;
        }
    }

    [Fact]
    public void A_press_that_an_ad_takes_reaches_neither_the_ui_controls_nor_the_gui_under_it()
    {
        var host = t.Engine.CreateObject("game controls");
        var ui = host.AddComponent<UiButton>();
        var gui = host.AddComponent<GuiButton>();
        var uiClicks = 0;
        ui.onClick.AddListener(() => uiClicks++);
        // Both controls share one rectangle, so a press reaches both or neither.
        void PlaceControls(Rect rect) => (ui.rect, gui.rect) = (rect, rect);
        PlaceControls(new Rect(350, 250, 100, 100));
        var ad = LoadedInterstitial(out _);

        ad.Show();
        PressAt(400, 300);
        Assert.Equal((0, 0), (uiClicks, gui.clicks));

        // The press that closes the ad is the ad's, though the ad is gone before the GUI passes of that frame.
        Advance(0.6);
        var close = Assert.Single(Client.Overlays).CloseButton!.Value;
        // Puts the controls under the close button, so the closing press would hit them if it
        // leaked through.
        PlaceControls(new Rect(close.X, close.Y, close.Width, close.Height));
        PressAt(close.X + 1, close.Y + 1);
        Assert.Empty(Client.Overlays);
        Assert.Equal((0, 0), (uiClicks, gui.clicks));

        // The same point again with the ad gone: both controls now count one, which proves that
        // they were in reach and that the ad had taken the earlier presses.
        PressAt(close.X + 1, close.Y + 1);
        Assert.Equal((1, 1), (uiClicks, gui.clicks));
    }

    [Fact]
    public void A_press_on_a_full_screen_ad_is_no_button_press_for_the_game()
    {
        var ad = LoadedInterstitial(out _);
        ad.Show();
        t.Engine.Input.SetPointer(400, 300);
        // Sets the primary button itself, not a mouse button, to cover code that polls input and
        // has no control under the pointer.
        t.Engine.Input.SetPrimaryButton(true);
        t.Step();

        Assert.False(t.Engine.Input.PrimaryButtonDown);
        Assert.False(t.Engine.Input.AnyKeyDown);
        t.Engine.Input.SetPrimaryButton(false);
        t.Step();
        Settle();
    }

    [Fact]
    public void A_banner_takes_only_the_presses_inside_it()
    {
        var ui = t.Engine.CreateObject("bottom button").AddComponent<UiButton>();
        // The button covers y 500 to 600 and the banner y 550 to 600, x 240 to 560. A press at y
        // 590 is in both and goes to the banner; one at y 510 is in the button alone.
        ui.rect = new Rect(0, 500, 800, 100);
        var clicks = 0;
        ui.onClick.AddListener(() => clicks++);
        var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Bottom);
        view.Load(Request());
        t.Advance(0.6);

        PressAt(400, 590);
        Assert.Equal(0, clicks);
        PressAt(400, 510);
        Assert.Equal(1, clicks);
    }
}
