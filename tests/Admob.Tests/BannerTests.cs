/*
 * Checks where banners are drawn, when they are drawn, and which presses they take. A test creates
 * a view on the simulated client, loads it, moves the engine's clock past the half-second latency
 * and then reads Client.Overlays, where a banner appears while it has an ad and is not hidden.
 * Expected rectangles are in pixels from the top left corner, so screen size and density must be
 * known wherever exact coordinates are asserted.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;

namespace Admob.Tests;

public sealed class BannerTests : ClientFixture
{
    /// <summary>
    /// Advancing 0.6 s passes the 0.5 s latency, so the view has its ad on return. No wait for the
    /// worker is needed, because banner events come on the main thread.
    /// </summary>
    private BannerView Loaded(AdSize size, AdPosition position)
    {
        var view = Client.CreateBannerView(Unit, size, position);
        view.Load(Request());
        t.Advance(0.6);
        return view;
    }

    /// <summary>
    /// Points become pixels by dpi / 160. At 320 a 320x50 banner is 640x100, so on a 1080x1920
    /// screen at the bottom x = (1080 - 640) / 2 = 220 and y = 1920 - 100 = 1820. Centring rounds
    /// down: (1920 - 375) / 2 = 772.5 gives 772.
    /// </summary>
    [Theory]
    // At 160 dots per inch a point is a pixel; at 320 it is two, at 96 six tenths.
    [InlineData("Banner", AdPosition.Bottom, 160f, 1080, 1920, 380, 1870, 320, 50)]
    [InlineData("Banner", AdPosition.Bottom, 320f, 1080, 1920, 220, 1820, 640, 100)]
    [InlineData("Banner", AdPosition.TopLeft, 96f, 1280, 720, 0, 0, 192, 30)]
    [InlineData("MediumRectangle", AdPosition.Center, 240f, 1080, 1920, 315, 772, 450, 375)]
    [InlineData("IABBanner", AdPosition.TopRight, 160f, 1280, 720, 812, 0, 468, 60)]
    [InlineData("Leaderboard", AdPosition.BottomRight, 160f, 1280, 720, 552, 630, 728, 90)]
    [InlineData("Leaderboard", AdPosition.Top, 160f, 1280, 720, 276, 0, 728, 90)]
    [InlineData("Banner", AdPosition.BottomLeft, 480f, 1080, 1920, 0, 1770, 960, 150)]
    // The smart banner spans the width; its height follows the screen's height in points.
    [InlineData("SmartBanner", AdPosition.Bottom, 320f, 1080, 1920, 0, 1740, 1080, 180)]
    [InlineData("SmartBanner", AdPosition.Bottom, 320f, 1920, 1080, 0, 980, 1920, 100)]
    [InlineData("SmartBanner", AdPosition.Top, 160f, 2048, 1536, 0, 0, 2048, 90)]
    [InlineData("SmartBanner", AdPosition.Bottom, 160f, 800, 360, 0, 328, 800, 32)]
    public void A_banner_is_a_rectangle_of_its_size_at_its_position_scaled_by_the_density(
        string size, AdPosition position, float dpi, int screenWidth, int screenHeight, int x, int y, int width, int height)
    {
        t.Engine.Device.Dpi = dpi;
        t.Engine.Device.ScreenWidth = screenWidth;
        t.Engine.Device.ScreenHeight = screenHeight;
        // Attribute arguments must be constants, so a row names the size and reflection reads the
        // public static field of that name; a misspelt name yields null and throws here.
        var adSize = (AdSize)typeof(AdSize).GetField(size)!.GetValue(null)!;
        Loaded(adSize, position);

        var overlay = Assert.Single(Client.Overlays);
        Assert.Equal(new ScreenRect(x, y, width, height), overlay.Bounds);
    }

    [Fact]
    public void A_hidden_banner_is_not_drawn_whether_loading_or_loaded_until_it_is_shown()
    {
        var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top);
        view.Load(Request());
        // Hiding comes before the answer, so the hidden state has to outlast the arrival of the
        // ad.
        view.Hide();
        Assert.Empty(Client.Overlays);
        t.Advance(0.6);
        Assert.Empty(Client.Overlays);

        view.Show();
        Assert.Equal(AdFormat.Banner, Assert.Single(Client.Overlays).Format);
    }

    [Fact]
    public void A_banner_is_drawn_only_once_it_has_an_ad()
    {
        var view = Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top);
        view.Load(Request());
        t.Advance(0.25);
        Assert.Empty(Client.Overlays);
        // 0.25 + 0.3 = 0.55 s, just past the latency.
        t.Advance(0.3);
        Assert.Single(Client.Overlays);
    }

    [Fact]
    public void A_press_off_every_banner_is_left_to_the_game()
    {
        t.Engine.Device.Dpi = 160;
        var view = Loaded(AdSize.Banner, AdPosition.Top);
        var events = new EventRecorder(t.Engine, view);

        Assert.False(Client.Click(100, 400));
        // At 160 dpi the banner covers y 0 to 50 around the middle, so this press is inside it and
        // the one at y 400 is not. Click returns whether an ad took the press.
        Assert.True(Client.Click(t.Engine.Device.ScreenWidth / 2f, 10));
        Assert.Contains("left", events.Names);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen()
    {
        var view = Loaded(AdSize.Banner, AdPosition.Top);
        view.Destroy();

        Assert.Empty(Client.Overlays);
        Assert.False(Client.Click(t.Engine.Device.ScreenWidth / 2f, 5));
    }
}
