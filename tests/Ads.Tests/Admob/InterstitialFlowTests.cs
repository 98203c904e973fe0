/*
 * Follows interstitials through request, load, show, close, time-out and failure, using both the
 * public Tenvaro calls and the loader's current ad object. Client events arrive on a worker thread
 * and are queued, so their effects on the game are checked after a step of the engine. A loader
 * takes a fresh ad object for each request, which is why several tests keep a reference to the old
 * one and compare it with the loader's current object.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using qeb.ad;

namespace Ads.Tests.Admob;

public sealed class InterstitialFlowTests : AdmobTest
{
    [Fact]
    public void A_shown_interstitial_closes_on_the_worker_and_the_callback_hears_Shown_on_the_next_frame_with_time_restored()
    {
        settings.zeroTimeScale = true;
        AddInterstitial();
        StartAndStep();
        Assert.Equal(new[] { UnitId(1) }, LoadsOf(AdFormat.Interstitial));
        Advance(0.6);
        Assert.True(Tenvaro.IsLoadedInterstitial());

        var results = new List<ShowAdResult>();
        var closedOnMain = new List<bool>();
        // Taken before the show, because the loader holds a different object once the close has
        // been handled.
        var shownAd = Interstitials[0].interstitial!;
        shownAd.Closed += (_, _) => closedOnMain.Add(Engine.IsMainThread);
        Assert.True(Tenvaro.ShowInterstitial(results.Add));
        Assert.Equal(0, Engine.Time.TimeScale);
        Assert.Equal(AdFormat.Interstitial, FullScreenAd.Format);
        Assert.Equal(new ScreenRect(0, 0, 800, 600), FullScreenAd.Bounds);

        t.Advance(1.1);
        Press(FullScreenAd.CloseButton);
        // The single false shows that Closed was raised off the main thread. The callback and the
        // time scale are untouched until the next step takes the report off the queue.
        Assert.Equal(new[] { false }, closedOnMain);
        Assert.Empty(results);
        Assert.Equal(0, Engine.Time.TimeScale);

        t.Step();
        Assert.Equal(new[] { ShowAdResult.Shown }, results);
        Assert.Equal(1, Engine.Time.TimeScale);
        // The close asked for the next ad at once, on a fresh object; the shown one is gone.
        Assert.True(shownAd.IsDestroyed);
        Assert.NotSame(shownAd, Interstitials[0].interstitial);
        Assert.Equal(2, LoadsOf(AdFormat.Interstitial).Count());
    }

    [Fact]
    public void Interstitial_loaders_make_their_first_requests_ten_game_seconds_apart()
    {
        AddInterstitial("a", 1);
        AddInterstitial("b", 4);
        StartAndStep();
        Assert.Equal(new[] { UnitId(1) }, LoadsOf(AdFormat.Interstitial));

        // The checks at 9.9 s and 10.1 s bracket the second loader's start at 10 s.
        t.Advance(9.9);
        Assert.Single(LoadsOf(AdFormat.Interstitial));
        t.Advance(0.2);
        Assert.Equal(new[] { UnitId(1), UnitId(4) }, LoadsOf(AdFormat.Interstitial));
    }

    [Fact]
    public void A_time_out_releases_the_object_in_flight_before_the_next_exists_so_its_late_answer_is_not_heard()
    {
        // Answers arrive long after the 20 s time-out.
        Client.Settings.minLatency = Client.Settings.maxLatency = 25;
        AddInterstitial();
        StartAndStep();
        var first = Interstitials[0].interstitial!;

        // The object is still the same at 19.9 s and has been replaced by 20.1 s, on either side
        // of the 20 s time-out.
        t.Advance(19.9);
        Assert.Same(first, Interstitials[0].interstitial);
        t.Advance(0.2);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Interstitials[0].interstitial);

        // The first object's load would have answered by now; the loader is still waiting for the second.
        Advance(5.5);
        // At about 25.6 s the first answer, due at 25 s, would be in, while the second request
        // went out at about 20 s and is not due before 45 s. A loaded state here could only come
        // from the released object.
        Assert.False(Tenvaro.IsLoadedInterstitial());
    }

    [Fact]
    public void A_load_report_still_queued_when_a_time_out_releases_its_object_is_not_taken_for_the_next_request()
    {
        Client.Settings.minLatency = Client.Settings.maxLatency = 25;
        AddInterstitial();
        StartAndStep();
        var loader = Interstitials[0];
        var first = loader.interstitial!;
        t.Advance(20.1);
        Assert.NotSame(first, loader.interstitial);

        // As if the worker had queued the first object's answer just before the time-out released it.
        loader.HandleInterstitialLoaded(first, EventArgs.Empty);
        // The handler only queues the report, and this step delivers it. By then the sender is no
        // longer the loader's current object, so the report must leave the new request waiting.
        t.Step();

        Assert.False(loader.IsLoaded);
        Assert.False(Tenvaro.IsLoadedInterstitial());
    }

    [Fact]
    public void A_failed_load_is_requested_again_after_the_pause_for_failures()
    {
        AddInterstitial(n: 0).SetAdIds("not an AdMob unit");
        StartAndStep();
        Advance(0.6);
        // A failed load leaves the loader without an ad object until the pause of about 5 s is
        // over and it asks again.
        Assert.Null(Interstitials[0].interstitial);

        t.Advance(4.9);
        Assert.Single(LoadsOf(AdFormat.Interstitial));
        t.Advance(0.2);
        Assert.Equal(2, LoadsOf(AdFormat.Interstitial).Count());
    }

    [Fact]
    public void With_no_interstitial_loaded_the_request_is_answered_NoAds_and_time_goes_on()
    {
        settings.zeroTimeScale = true;
        AddInterstitial();
        StartAndStep();
        var results = new List<ShowAdResult>();

        // The refusal reaches the callback within the call itself, with no step needed, and time
        // must not be stopped for an ad that never appears.
        Assert.False(Tenvaro.ShowInterstitial(results.Add));
        Assert.Equal(new[] { ShowAdResult.NoAds }, results);
        Assert.Equal(1, Engine.Time.TimeScale);
    }
}
