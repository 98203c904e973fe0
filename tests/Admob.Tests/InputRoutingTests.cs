using Platform.Admob;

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
}
