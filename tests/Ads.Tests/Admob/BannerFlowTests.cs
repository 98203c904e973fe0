/*
 * Drives banner units from configuration to screen through the Tenvaro calls a game makes, then
 * checks the overlays the client shows and the load requests it recorded. Units are added and
 * adjusted before the start, because the loaders are made from the configuration at that point.
 * Time moves only when a test advances it, so requests, answers and destruction fall on known
 * frames. Positions are worked out for a screen of 800 by 600. The two theories at the end call
 * the static conversions directly and need no start.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using qeb.ad;

namespace Ads.Tests.Admob;

public sealed class BannerFlowTests : AdmobTest
{
    private IEnumerable<AdOverlay> BannersOnScreen => Client.Overlays.Where(static o => o.Format == AdFormat.Banner);

    /// <summary>Starts and runs until every banner unit added is loaded: their first requests are 30 s apart.</summary>
    private void StartLoaded()
    {
        // The first banner asks about 0.5 s after the start, so 1.2 s covers that delay and its
        // load. Two banners need 30 * 1 + 1.2 = 31.2 s, by which time the second has asked and
        // been answered too.
        StartAndStep();
        t.Advance(30 * (Config.admob.banners.Count - 1) + 1.2);
        Assert.All(Banners, static l => Assert.True(l.IsLoaded));
    }

    [Fact]
    public void A_loaded_banner_stays_off_screen_until_the_game_shows_it()
    {
        var unit = AddBanner();
        unit.size = BannerSize.Banner;
        StartLoaded();
        Assert.Empty(BannersOnScreen);

        Assert.True(Tenvaro.ShowBannerIfLoaded());
        // Centred along the bottom edge: x = (800 - 320) / 2 = 240 and y = 600 - 50 = 550.
        Assert.Equal(new ScreenRect(240, 550, 320, 50), Assert.Single(BannersOnScreen).Bounds);
    }

    [Fact]
    public void A_hidden_banner_goes_with_its_loader_and_the_same_unit_is_requested_again_on_the_next_frame()
    {
        AddBanner();
        StartLoaded();
        Assert.True(Tenvaro.ShowBannerIfLoaded());
        Assert.Single(BannersOnScreen);
        var shown = Banners[0];
        Assert.Single(LoadsOf(AdFormat.Banner));

        Tenvaro.HideBanner();
        // Hiding sends no request by itself; the loader is replaced and the unit asked for again
        // in the step that follows.
        Assert.Single(LoadsOf(AdFormat.Banner));
        t.Step();
        Assert.Empty(BannersOnScreen);
        Assert.True(shown.IsDestroyed);
        Assert.Equal(new[] { UnitId(3), UnitId(3) }, LoadsOf(AdFormat.Banner));

        t.Advance(0.6);
        Assert.NotSame(shown, Banners[0]);
        Assert.True(Banners[0].IsLoaded);
        // The replacement has loaded by now but stays off screen: having been shown before does
        // not carry over to the new loader.
        Assert.Empty(BannersOnScreen);
    }

    [Fact]
    public void A_keyed_banner_replaces_the_default_one_on_screen()
    {
        AddBanner(n: 5);
        AddBanner("my banner").position = BannerPosition.Top;
        StartLoaded();
        Assert.True(Tenvaro.ShowBannerIfLoaded());
        Assert.Equal(550, Assert.Single(BannersOnScreen).Bounds.Y);

        Assert.True(Tenvaro.ShowBannerIfLoaded("my banner"));
        // The check for a single overlay comes one frame after the show, so it covers the settled
        // state and not the moment of the swap.
        t.Step();
        Assert.Equal(0, Assert.Single(BannersOnScreen).Bounds.Y);
    }

    [Fact]
    public void After_a_failed_load_the_next_request_waits_the_pause_for_failures()
    {
        AddBanner().SetAdIds("not an AdMob unit");
        StartAndStep();
        // The first request is out by 0.5 s and its failure is in by 1.1 s. Nothing more is asked
        // up to about 6.0 s, and the second request is there by 6.2 s, which brackets a pause of
        // about 5 s after the failure.
        t.Advance(0.5);
        Assert.Single(LoadsOf(AdFormat.Banner));
        t.Advance(0.6);
        t.Advance(4.9);
        Assert.Single(LoadsOf(AdFormat.Banner));
        t.Advance(0.2);
        Assert.Equal(2, LoadsOf(AdFormat.Banner).Count());
    }

    [Fact]
    public void In_test_unit_mode_every_banner_asks_for_the_test_unit_with_its_own_size_and_place()
    {
        settings.admobDebug = true;
        var first = AddBanner("a");
        first.size = BannerSize.MediumRectangle;
        first.position = BannerPosition.TopLeft;
        var second = AddBanner("b", 5);
        second.size = BannerSize.Leaderboard;
        second.position = BannerPosition.Center;
        StartLoaded();
        // Both requests carry the same unit id, so what keeps the two loaders apart is their key,
        // with the size and position of their own unit.
        Assert.Equal(new[] { AdmobProvider.BannerTestId, AdmobProvider.BannerTestId }, LoadsOf(AdFormat.Banner));

        Tenvaro.ShowBannerIfLoaded("a");
        Assert.Equal(new ScreenRect(0, 0, 300, 250), Assert.Single(BannersOnScreen).Bounds);
        Tenvaro.ShowBannerIfLoaded("b");
        t.Step();
        // Centred both ways: x = (800 - 728) / 2 = 36 and y = (600 - 90) / 2 = 255.
        Assert.Equal(new ScreenRect(36, 255, 728, 90), Assert.Single(BannersOnScreen).Bounds);
    }

    [Fact]
    public void A_banner_unit_left_at_its_defaults_is_a_smart_banner_along_the_bottom()
    {
        AddBanner();
        StartLoaded();
        Tenvaro.ShowBannerIfLoaded();

        Assert.Equal(new ScreenRect(0, 550, 800, 50), Assert.Single(BannersOnScreen).Bounds);
    }

    /// <summary>
    /// The last case is a number outside the named sizes: it falls back to the standard banner, not
    /// to the smart banner a new unit starts with.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Banner, "standard banner")]
    [InlineData(BannerSize.MediumRectangle, "medium rectangle")]
    [InlineData(BannerSize.IABBanner, "IAB full-size banner")]
    [InlineData(BannerSize.Leaderboard, "leaderboard")]
    [InlineData(BannerSize.Smart, "smart banner")]
    [InlineData((BannerSize)99, "standard banner")]
    public void Sizes_map_to_the_client_s_predefined_sizes(BannerSize size, string name) =>
        Assert.Equal(name, AdmobBannerLoader.ConvertAdSize(size).Name);

    /// <summary>
    /// A number outside the named positions falls back to the centre, while a new unit starts at
    /// the bottom.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, AdPosition.Top)]
    [InlineData(BannerPosition.Bottom, AdPosition.Bottom)]
    [InlineData(BannerPosition.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight, AdPosition.BottomRight)]
    [InlineData(BannerPosition.Center, AdPosition.Center)]
    [InlineData((BannerPosition)(-1), AdPosition.Center)]
    public void Positions_map_to_the_client_position_of_the_same_name(BannerPosition position, AdPosition expected) =>
        Assert.Equal(expected, AdmobBannerLoader.ConvertAdPosition(position));
}
