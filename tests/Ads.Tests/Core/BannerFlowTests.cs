/*
 * Exercises how Tenvaro puts banners up, takes them down, retries a failed show and swaps banners
 * in a timed cycle, plus the on-screen test label. The constructor registers two units, starts the
 * library and runs the clock past both first requests, so a test begins with two loaders waiting
 * in Banners. A test then calls Fill to give a loader an ad, calls Tenvaro, and reads the loader's
 * hides and visibility or the network's count of show calls. A banner taken down leaves Banners,
 * and a later frame supplies its replacement. Retries are driven in real time and the refresh
 * cycle in game time, so the time scale matters.
 */
using Ads.Tests.Loading;
using Ads.Tests.Loading.Network;
using Platform.Engine;
using Platform.Engine.Gui;
using qeb.ad;

namespace Ads.Tests.Core;

// Banner units "" (first request at 0.5 s) and "B" (at 30.5 s); retry wait 5 s.
public sealed class BannerFlowTests : LoadingTest
{
    /// <summary>
    /// 30.6 s lies just past the second unit's request at 30.5 s, so both loaders exist before a
    /// test body runs.
    /// </summary>
    public BannerFlowTests()
    {
        AddBanner();
        AddBanner("B");
        Start();
        t.Advance(30.6);
    }

    /// <summary>
    /// Single throws unless exactly one current loader has the key. After a banner is taken down, a
    /// frame must run before this finds its replacement; a test that still needs the old loader has
    /// to keep its own reference.
    /// </summary>
    private ScriptedBannerLoader Of(string key) => Banners.Single(l => l.AdUnit.key == key);

    /// <summary>
    /// A missing unit key must count as the empty key, both for the show and for the comparison
    /// with what is on screen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_of_the_key_on_screen_is_left_up(bool unitKeyMissing)
    {
        // Fetched before the key is set to null, because Of("") would no longer match it
        // afterwards.
        var up = Of("");
        if (unitKeyMissing)
            up.AdUnit.key = null!;
        up.Fill();
        Assert.True(Tenvaro.ShowBannerIfLoaded());
        // Filled again so that a fresh ad is available: the refusal below then comes from the key
        // already being up, not from a lack of ads.
        up.Fill();

        Assert.False(Tenvaro.ShowBannerIfLoaded(""));
        Assert.Equal(0, up.hides);
        Assert.Contains(up, Banners);
        Assert.Equal(1, up.Ad.shows);
    }

    [Fact]
    public void Another_key_takes_the_banner_down_first_and_may_leave_none_up()
    {
        var up = Of("");
        up.Fill();
        Tenvaro.ShowBannerIfLoaded();

        // B has no ad yet, so the call takes the empty-key banner down and still returns false,
        // leaving the screen without one.
        Assert.False(Tenvaro.ShowBannerIfLoaded("B"));

        Assert.Equal(1, up.hides);
        Assert.DoesNotContain(up, Banners);
        Assert.DoesNotContain(Banners, l => l.IsVisible);
        // Nothing is recorded as up any more: the empty key can be shown again.
        t.Step();
        // This is the replacement loader, not the one held in up, which has left Banners.
        Of("").Fill();
        Assert.True(Tenvaro.ShowBannerIfLoaded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_of_another_key_that_stays_up_keeps_the_new_one_down_and_stays_recorded(bool newOneLoaded)
    {
        var up = Of("");
        up.Fill();
        Tenvaro.ShowBannerIfLoaded();
        // With letsGo false the loader counts the hide request but stays up, which must block B
        // whether or not B has an ad.
        up.letsGo = false;
        if (newOneLoaded)
            Of("B").Fill();

        Assert.False(Tenvaro.ShowBannerIfLoaded("B"));
        Assert.False(Of("B").IsVisible);

        // Still the one on record: a later hide that it allows takes it down.
        up.letsGo = true;
        Tenvaro.HideBanner();
        // One hide was refused during the request for B and one was allowed here, giving two.
        Assert.Equal(2, up.hides);
        Assert.DoesNotContain(up, Banners);
    }

    [Fact]
    public void The_sequence_mode_sends_the_network_whose_banner_went_up_to_the_end()
    {
        Config.bannerProfileMode = ProfileMode.Sequence;
        Config.androidProfile.banner.Add(ProviderID.Vungle);

        // No loader is filled, so nothing goes up and the order must not move. The rotation
        // follows a successful show, not an attempt.
        Assert.False(Tenvaro.ShowBannerIfLoaded());
        Assert.Equal(new[] { ProviderID.FbAd, ProviderID.Vungle }, Config.androidProfile.banner);

        Of("").Fill();
        Assert.True(Tenvaro.ShowBannerIfLoaded());
        Assert.Equal(new[] { ProviderID.Vungle, ProviderID.FbAd }, Config.androidProfile.banner);
    }

    /// <summary>
    /// The comparison is case-sensitive, and a call without a key does not fall back to a unit that
    /// has another key.
    /// </summary>
    [Fact]
    public void IsReadyBanner_matches_the_key_exactly()
    {
        Of("B").Fill();

        Assert.True(Tenvaro.IsReadyBanner("B"));
        Assert.False(Tenvaro.IsReadyBanner("b"));
        Assert.False(Tenvaro.IsReadyBanner());
    }

    [Fact]
    public void A_hide_that_no_provider_confirms_keeps_the_banner_recorded_as_up()
    {
        Of("").Fill();
        Tenvaro.ShowBannerIfLoaded();
        // With the list empty the hide reaches no provider, so the banner stays visible and must
        // stay on record. The list is refilled afterwards so that the final refusal comes from
        // that record and not from the empty list.
        Config.androidProfile.banner.Clear();

        Tenvaro.HideBanner();
        Config.androidProfile.banner.Add(ProviderID.FbAd);

        Assert.False(Tenvaro.ShowBannerIfLoaded());
        Assert.True(Of("").IsVisible);
    }

    /// <summary>
    /// The first try runs inside ShowBanner and three more follow at one-second steps, giving 4
    /// calls. The fifth finds B filled and puts it up, after which five more seconds add none.
    /// </summary>
    [Fact]
    public void ShowBanner_tries_every_real_second_also_at_time_scale_0_until_one_goes_up()
    {
        Engine.Time.TimeScale = 0;
        Tenvaro.ShowBanner("B");
        Assert.Equal(1, Network.bannerShowCalls);

        RealSeconds(3);
        Assert.Equal(4, Network.bannerShowCalls);

        Of("B").Fill();
        RealSeconds(1);
        Assert.True(Of("B").IsVisible);

        RealSeconds(5);
        Assert.Equal(5, Network.bannerShowCalls);
    }

    [Fact]
    public void ShowBanner_with_a_loaded_banner_puts_it_up_at_once()
    {
        Of("B").Fill();

        Tenvaro.ShowBanner("B");

        Assert.True(Of("B").IsVisible);
        RealSeconds(3);
        Assert.Equal(1, Network.bannerShowCalls);
    }

    /// <summary>
    /// One try at the call and one after a second make 2; the hide then ends the loop although B
    /// never went up.
    /// </summary>
    [Fact]
    public void HideBanner_stops_the_tries()
    {
        Tenvaro.ShowBanner("B");
        RealSeconds(1);
        Tenvaro.HideBanner();

        RealSeconds(5);

        Assert.Equal(2, Network.bannerShowCalls);
    }

    /// <summary>
    /// Covers the takedown happening in the immediate try and in a later timed one. Taking the
    /// other banner down ends the loop even though B has no ad to put in its place.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_try_that_takes_down_another_key_s_banner_is_the_last(bool inFirstTry)
    {
        Tenvaro.ShowBanner("B");
        if (!inFirstTry)
            RealSeconds(0.5);
        Of("").Fill();
        Tenvaro.ShowBannerIfLoaded();
        if (inFirstTry)
            Tenvaro.ShowBanner("B");
        // Read after the setup calls so that the check counts later tries alone: none if the
        // immediate try did the takedown, one if the try due half a second later does it.
        var calls = Network.bannerShowCalls;

        RealSeconds(inFirstTry ? 0 : 0.5);
        RealSeconds(5);

        Assert.Equal(inFirstTry ? calls : calls + 1, Network.bannerShowCalls);
        Assert.DoesNotContain(Banners, l => l.IsVisible);
    }

    [Fact]
    public void The_refresh_cycle_looks_every_3_seconds_and_waits_60_after_a_swap()
    {
        Tenvaro.ShowBannerAndForget();
        t.Step();
        var loader = Of("");
        loader.Fill();

        // The checks bracket the 3-second look: not up at 2.75 s, up at 3.05 s.
        t.Advance(3 - 0.25);
        Assert.False(loader.IsVisible);
        t.Advance(0.3);
        Assert.True(loader.IsVisible);

        // Ready again while up: the next swap comes 60 seconds after the last.
        loader.Fill();
        // The same bracket around 60 s: the loader is still listed at 59.75 s and has been swapped
        // out at 60.05 s.
        t.Advance(60 - 0.25);
        Assert.Contains(loader, Banners);
        t.Advance(0.3);
        Assert.DoesNotContain(loader, Banners);
    }

    /// <summary>
    /// Had the second call's 1-second timing taken over, the banner would be up before 9.75 s. Both
    /// units are filled, yet the empty-key one appears although B was passed.
    /// </summary>
    [Fact]
    public void A_second_call_keeps_the_first_timings_and_the_cycle_ignores_the_key()
    {
        Tenvaro.ShowBannerAndForget("B", 10, 100);
        Tenvaro.ShowBannerAndForget("B", 1, 1);
        t.Step();
        Of("B").Fill();
        Of("").Fill();

        t.Advance(10 - 0.25);
        Assert.False(Of("").IsVisible);
        t.Advance(0.3);
        Assert.True(Of("").IsVisible);
        Assert.False(Of("B").IsVisible);
    }

    [Fact]
    public void The_refresh_cycle_stands_still_at_time_scale_0()
    {
        Tenvaro.ShowBannerAndForget();
        t.Step();
        Of("").Fill();
        Engine.Time.TimeScale = 0;

        // A hundred seconds of frames add no game time at scale 0, so the first look is still 3
        // seconds away when the scale returns to 1.
        t.Advance(100);
        Assert.False(Of("").IsVisible);

        Engine.Time.TimeScale = 1;
        t.Advance(3);
        Assert.True(Of("").IsVisible);
    }

    /// <summary>
    /// Either debug switch is enough. The label's top edge is the screen height less its own
    /// height: 600 - 20 = 580.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_test_label_is_drawn_only_in_a_test_mode(bool admobDebug, bool tovixAdDebug, bool drawn)
    {
        settings.admobDebug = admobDebug;
        settings.tovixAdDebug = tovixAdDebug;
        Engine.Device.ScreenHeight = 600;

        t.Step();

        var labels = Engine.Gui.DrawCommands.Where(c => c.Kind == GuiDrawKind.Label && c.Text == "Test Ads").ToList();
        Assert.Equal(drawn ? 1 : 0, labels.Count);
        if (drawn)
        {
            Assert.Equal(new Rect(10, 580, 100, 20), labels[0].Rect);
            Assert.Equal(15, labels[0].FontSize);
        }
    }

    // Whole quarter seconds, so that the one-second waits end exactly on a frame.
    private void RealSeconds(double seconds)
    {
        // Four frames make a second, so 0.5 gives 2 frames and 0 gives none.
        for (var i = 0; i < (int)Math.Round(seconds * 4); i++)
            t.Frame(0.25);
    }
}
