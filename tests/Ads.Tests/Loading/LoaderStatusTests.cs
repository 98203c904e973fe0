/*
 * Follows the status that loaders report: state, seconds to the next step, counts and last
 * failure. Each test answers requests by hand and advances the clock just past a wait, so the
 * state on both sides of a deadline is seen. The ranges leave room for the time of the frames
 * already run. The last test reads the facade's interstitial rules instead of a loader.
 */
using qeb.ad;

namespace Ads.Tests.Loading;

// What a loader shows of itself to an inspecting tool. Timings of the fixture: time-out 20, retry 5, expiry 100 game seconds.
public sealed class LoaderStatusTests : LoadingTest
{
    [Fact]
    public void An_interstitial_walks_through_its_states_with_the_seconds_left_in_each_wait()
    {
        AddInterstitial("", "inter-id");
        AddInterstitial("second");
        StartAndStep();
        var first = Interstitials[0];
        var second = Interstitials[1];

        // First requests are staggered: the first unit asks in the first frame, the second 10
        // seconds later, so it still waits with almost the full 10 left.
        Assert.Equal((AdLoaderState.WaitingToRequest, "second", "inter"), (second.State, second.Key, second.AdId));
        Assert.InRange(second.SecondsToNext!.Value, 9.9, 10);
        Assert.Equal((AdLoaderState.Requesting, "", "inter-id"), (first.State, first.Key, first.AdId));
        t.Advance(5);
        // The time-out of 20 less the 5 seconds just passed leaves about 15.
        Assert.InRange(first.SecondsToNext!.Value, 14.9, 15.1);

        first.Fail();
        Assert.Equal((AdLoaderState.WaitingToRetry, 1, "failed to load"), (first.State, first.FailureCount, first.LastFailure));
        Assert.InRange(first.SecondsToNext!.Value, 4.9, 5);
        t.Advance(5.1);
        Assert.Equal(AdLoaderState.Requesting, first.State);

        first.Fill();
        Assert.Equal((AdLoaderState.Loaded, 1), (first.State, first.LoadCount));
        Assert.InRange(first.SecondsToNext!.Value, 99.9, 100);
        Tenvaro.ShowInterstitialForced();
        Assert.Equal(AdLoaderState.Showing, first.State);
        Assert.Null(first.SecondsToNext);
        first.Close();
        // The close sends the next request at once, with no wait in between.
        Assert.Equal(AdLoaderState.Requesting, first.State);
    }

    [Fact]
    public void An_unanswered_request_counts_as_a_failure_and_an_expired_ad_says_so_until_its_replacement_answers()
    {
        AddInterstitial();
        StartAndStep();
        var loader = Interstitials[0];

        t.Advance(20.1);
        // The time-out at 20 seconds records the failure and sends a new request straight away, so
        // the state is Requesting again and not WaitingToRetry, as it is after a reported failure.
        Assert.Equal((AdLoaderState.Requesting, 1, "no answer in time"), (loader.State, loader.FailureCount, loader.LastFailure));

        loader.Fill();
        t.Advance(100.1);
        Assert.Equal(AdLoaderState.Expired, loader.State);
        loader.Fill();
        Assert.Equal((AdLoaderState.Loaded, 2), (loader.State, loader.LoadCount));
    }

    [Fact]
    public void The_seconds_left_stand_still_while_game_time_does()
    {
        AddInterstitial();
        StartAndStep();
        var loader = Interstitials[0];
        // Taken with a request outstanding, so the value compared is the rest of its time-out.
        var before = loader.SecondsToNext;

        Engine.Time.TimeScale = 0;
        t.Advance(10);

        Assert.Equal(before, loader.SecondsToNext);
    }

    [Fact]
    public void A_banner_shows_loaded_then_showing_and_a_rewarded_video_reads_loaded_while_its_replacement_is_asked_for()
    {
        AddBanner();
        AddRewarded();
        AddRewarded("other");
        StartAndStep();
        t.Advance(5.1);
        var banner = Banners[0];
        Assert.Equal(AdLoaderState.Requesting, banner.State);
        banner.Fill();
        Assert.Equal(AdLoaderState.Loaded, banner.State);
        Tenvaro.ShowBannerIfLoaded();
        Assert.Equal(AdLoaderState.Showing, banner.State);

        var video = Rewardeds[0];
        video.Fill();
        t.Advance(100.1);
        // The two disagree on purpose: past the 100 seconds State tells that a replacement is
        // being asked for, while IsLoaded stays true because the old video can still be shown.
        Assert.True(video.IsLoaded);
        Assert.Equal(AdLoaderState.Expired, video.State);
    }

    [Fact]
    public void The_rules_read_the_start_delays_without_clearing_the_first_run_flag()
    {
        AddInterstitial();
        Config.interLimit = new InterstitialLimitation { enableTimeLimit = true, delayFromStartApp = 30, delayFromFirstOpen = 60, between2AdsLimited = 20 };
        StartAndStep();

        Assert.Contains(Tenvaro.Providers, p => p.ID == ProviderID.FbAd);
        Assert.False(Tenvaro.ConfigIsRemote);
        Assert.Null(Tenvaro.LastSyncTime);
        var rules = Tenvaro.InterstitialRules;
        Assert.True(rules.FirstRun);
        Assert.Null(rules.SecondsSinceLastInterstitial);
        // On a first run the 60 seconds of delayFromFirstOpen decide, not the 30 from the start of
        // the app nor their sum of 90.
        Assert.InRange(rules.SecondsUntilAllowed, 59.9, 60);
        Assert.True(Tenvaro.InterstitialRules.FirstRun, "reading the rules left the stored first-run flag alone");
        // The default of 1 is also what a missing entry gives, so this fails only if reading the
        // rules stored another value.
        Assert.Equal(1, Engine.Preferences.GetInt("qeb.ad.remote_configFirstOpen", 1));
    }
}
