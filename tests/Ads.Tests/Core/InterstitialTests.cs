/*
 * Exercises interstitial requests from the limiting rules through the choice of network to the
 * callback on close. Start lists the networks, initializes Tenvaro and loads an ad in the FbAd
 * test provider; the tests then change Limit, move the clock or alter what is loaded.
 * ShowInterstitial applies the connection, time and skip rules before it walks the network list,
 * while ShowInterstitialForced goes around them. A refusal is reported during the call, whereas
 * Shown arrives when OnDimissAd closes the ad. Further tests cover list ordering, freezing of game
 * time, listeners and the ad shown on return from the background.
 */
using Ads.Tests.Support;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class InterstitialTests : AdsTest
{
    /// <summary>
    /// Gathers what callbacks report, in order. A successful show adds nothing until the ad is
    /// closed, so tests that never close one see refusals here and nothing else.
    /// </summary>
    private readonly List<ShowAdResult> heard = new();

    /// <summary>
    /// Points into the settings object in use, so a change made after Start applies to the next
    /// request.
    /// </summary>
    private InterstitialLimitation Limit => settings.config.interLimit;

    /// <summary>Starts the library with FbAd listed and an empty-key interstitial loaded there.</summary>
    private FbProvider Start(params ProviderID[] listed)
    {
        ListInterstitial(listed.Length > 0 ? listed : new[] { ProviderID.FbAd });
        Tenvaro.Initialize();
        var fb = Provider<FbProvider>();
        fb.loaded.Add("");
        return fb;
    }

    /// <summary>Limited requests, one per entry, each written as shown (true) or refused (false).</summary>
    private bool[] Requests(int count) => Enumerable.Range(0, count).Select(_ => Tenvaro.ShowInterstitial(heard.Add)).ToArray();

    /// <summary>
    /// Both requests pass no key, which the provider records as null. No callback has been heard
    /// because neither ad was closed.
    /// </summary>
    [Fact]
    public void With_every_rule_off_a_limited_request_is_served_like_a_forced_one()
    {
        var fb = Start();

        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        Assert.True(Tenvaro.ShowInterstitialForced(heard.Add));

        Assert.Equal(new string?[] { null, null }, fb.shown);
        Assert.Empty(heard);
    }

    /// <summary>
    /// The connection rule stops the limited request but not the forced one, and a carrier network
    /// satisfies it. Two shows result: the forced one and the last.
    /// </summary>
    [Fact]
    public void Without_a_connection_a_limited_request_is_refused_when_one_is_required()
    {
        Limit.requiredInternet = true;
        var fb = Start();
        Engine.Device.ReachabilityOverride = InternetReachability.NotReachable;

        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Assert.True(Tenvaro.ShowInterstitialForced(heard.Add));
        Engine.Device.ReachabilityOverride = InternetReachability.ViaCarrierNetwork;
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));

        Assert.Equal(new[] { ShowAdResult.NoInternet }, heard);
        Assert.Equal(2, fb.shown.Count);
    }

    /// <summary>
    /// Requests at 0, 50 and 99.75 s are refused and the one at 100.25 s is served. Once passed,
    /// the delay is not measured again: raising it to 10,000 s later in the same run changes
    /// nothing.
    /// </summary>
    [Fact]
    public void The_delay_from_start_holds_for_100_wall_seconds_and_is_then_over_for_the_run()
    {
        (Limit.enableTimeLimit, Limit.delayFromStartApp, Limit.delayFromFirstOpen) = (true, 100, 0);
        Start();

        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        t.Advance(50);
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        t.Advance(49.75);
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Assert.True(Tenvaro.ShowInterstitialForced(heard.Add));
        t.Advance(0.5);
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));

        Limit.delayFromStartApp = 10_000;
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        Assert.Equal(Enumerable.Repeat(ShowAdResult.SkipByOther, 3), heard);
    }

    [Fact]
    public void The_delays_count_wall_clock_seconds_not_game_time()
    {
        (Limit.enableTimeLimit, Limit.delayFromStartApp, Limit.delayFromFirstOpen) = (true, 100, 0);
        Start();
        Engine.Time.TimeScale = 0;

        t.WallTime.Advance(TimeSpan.FromSeconds(101)); // no frame runs: only the wall clock moves
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
    }

    /// <summary>
    /// The stored flag reads as 1 when absent and is written as 0 the first time the time rules are
    /// evaluated. That run remembers it was the first, so the delay goes on although the flag
    /// already says 0. The next run finds 0 and has no delay.
    /// </summary>
    [Fact]
    public void The_first_run_delay_holds_only_on_the_first_run_that_looks_at_it()
    {
        const string key = "qeb.ad.remote_configFirstOpen";
        (Limit.enableTimeLimit, Limit.delayFromStartApp, Limit.delayFromFirstOpen) = (true, 0, 100);

        // A run that never evaluates the time rules leaves the flag alone.
        Start();
        // A forced request skips the time rules, so it must not use up the first-run state.
        Assert.True(Tenvaro.ShowInterstitialForced());
        Assert.False(Prefs.HasKey(key));

        Restart();
        Start();
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        // The fallback value 1 tells a stored 0 from a missing key. One save has been made, and
        // the later refusal must not add another.
        Assert.Equal((0, 1), (Prefs.GetInt(key, 1), Prefs.SaveCount));
        t.Advance(60);
        Assert.False(Tenvaro.ShowInterstitial(heard.Add)); // still the first run, though the stored flag says otherwise
        Assert.Equal(1, Prefs.SaveCount);
        // 60 + 40.5 = 100.5 s since the start of this run, just over the delay.
        t.Advance(40.5);
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));

        Restart();
        Start();
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        Assert.Equal(0, Prefs.SaveCount);
    }

    /// <summary>
    /// Limited requests at 30 and 59.75 s after the first show are refused and one at 60.25 s is
    /// served. If the forced ad at 30 s restarted the wait, that last one would be refused too.
    /// </summary>
    [Fact]
    public void Between_two_limited_ads_at_least_60_wall_seconds_pass_and_forced_ads_do_not_count()
    {
        (Limit.enableTimeLimit, Limit.delayFromStartApp, Limit.delayFromFirstOpen, Limit.between2AdsLimited) = (true, 0, 0, 60);
        var fb = Start();

        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        var firstShow = Tenvaro.LastInterstitialTime;
        t.Advance(30);
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Assert.True(Tenvaro.ShowInterstitialForced(heard.Add));
        Assert.Equal(firstShow, Tenvaro.LastInterstitialTime);
        t.Advance(29.75);
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        t.Advance(0.5);
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));

        Assert.Equal(3, fb.shown.Count);
        Assert.Equal(new[] { ShowAdResult.SkipByOther, ShowAdResult.SkipByOther }, heard);
    }

    /// <summary>
    /// The count starts at 0, where a request is refused and the count is set to skipStep; each
    /// show then takes one off. With skipStep 2: refuse (2), show (1), show (0), refuse (2). With
    /// skipStep 0 it is set back to 0 every time, so nothing gets through.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, true, true, false, true, true, false })]
    [InlineData(1, new[] { false, true, false, true })]
    [InlineData(0, new[] { false, false, false })]
    public void Skip_turns_refuse_one_request_then_let_skipStep_through(int skipStep, bool[] pattern)
    {
        (Limit.enableSkip, Limit.skipStep) = (true, skipStep);
        Start();

        Assert.Equal(pattern, Requests(pattern.Length));
        Assert.All(heard, r => Assert.Equal(ShowAdResult.SkipByOther, r));
    }

    /// <summary>
    /// Fixes the order of the checks: connection first, then skip turn, then the search for an ad.
    /// A refusal for lack of a connection must not use the skip turn, and finding no ad must not
    /// use a permitted show.
    /// </summary>
    [Fact]
    public void Requests_refused_earlier_or_finding_no_ad_leave_the_skip_count_alone()
    {
        (Limit.enableSkip, Limit.skipStep, Limit.requiredInternet) = (true, 1, true);
        var fb = Start();
        Assert.Equal(new[] { false, true }, Requests(2)); // the count is back at 0

        Engine.Device.ReachabilityOverride = InternetReachability.NotReachable;
        // The count stays at 0, which is why the next request is refused by its skip turn and not
        // reported as NoAds.
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Engine.Device.ReachabilityOverride = InternetReachability.ViaLocalNetwork;
        fb.loaded.Clear();
        Assert.False(Tenvaro.ShowInterstitial(heard.Add)); // refused by the skip turn, before the walk
        Assert.False(Tenvaro.ShowInterstitial(heard.Add)); // no ad: the count stays at 1
        fb.loaded.Add("");
        // The count of 1 survived the empty search, so this shows (0) and the following request is
        // refused.
        Assert.Equal(new[] { true, false }, Requests(2));

        Assert.Equal(new[] { ShowAdResult.SkipByOther, ShowAdResult.NoInternet, ShowAdResult.SkipByOther, ShowAdResult.NoAds, ShowAdResult.SkipByOther }, heard);
    }

    /// <summary>
    /// A count of -1 is set to skipStep and the request goes through: 2 becomes 1, then 0, then a
    /// refusal sets it to 2 again, then 1.
    /// </summary>
    [Fact]
    public void Skipping_switched_on_later_in_the_run_rearms_a_count_of_minus_one()
    {
        Limit.skipStep = 2;
        Start();
        Assert.True(Tenvaro.ShowInterstitial()); // counts down to -1 while skipping is off

        Limit.enableSkip = true;

        Assert.Equal(new[] { true, true, false, true }, Requests(4));
    }

    /// <summary>
    /// Two shows with skipping off bring the count to -2. It is past both 0, which refuses, and -1,
    /// which rearms, so it goes on falling and no request is stopped.
    /// </summary>
    [Fact]
    public void Skipping_switched_on_after_two_shows_never_refuses()
    {
        Limit.skipStep = 1;
        Start();
        Requests(2);

        Limit.enableSkip = true;

        Assert.All(Requests(4), Assert.True);
    }

    /// <summary>
    /// The three networks ahead of FbAd each fail for a different reason, and none of them may end
    /// the walk. When FbAd is empty as well, the caller hears a single NoAds, not one for each
    /// network.
    /// </summary>
    [Fact]
    public void The_walk_passes_over_networks_without_a_provider_without_support_or_without_an_ad()
    {
        var fb = Start(ProviderID.ChartBoost, ProviderID.Vungle, ProviderID.TovixAd, ProviderID.FbAd);
        Provider<VungleProvider>().loaded.Add(""); // Vungle serves no interstitials at all

        Assert.True(Tenvaro.IsLoadedInterstitial());
        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        Assert.Single(fb.shown);

        fb.loaded.Clear();
        Assert.False(Tenvaro.IsLoadedInterstitial());
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Assert.Equal(new[] { ShowAdResult.NoAds }, heard);
        Assert.Empty(Provider<VungleProvider>().shown);
    }

    /// <summary>
    /// Keys are compared with their case, and a request without a key does not pick up a named
    /// unit.
    /// </summary>
    [Fact]
    public void A_key_selects_its_own_unit_exactly()
    {
        var fb = Start();
        fb.loaded.Clear();
        fb.loaded.Add("level");

        Assert.True(Tenvaro.IsLoadedInterstitial("level"));
        Assert.False(Tenvaro.IsLoadedInterstitial());
        Assert.False(Tenvaro.ShowInterstitial(heard.Add, "Level"));
        Assert.False(Tenvaro.ShowInterstitial(heard.Add));
        Assert.True(Tenvaro.ShowInterstitial(heard.Add, "level"));

        Assert.Equal(new string?[] { "level" }, fb.shown);
    }

    [Fact]
    public void Checking_for_a_loaded_ad_applies_no_rule_and_changes_nothing()
    {
        (Limit.enableTimeLimit, Limit.enableSkip, Limit.skipStep) = (true, true, 1);
        Start();

        Assert.True(Tenvaro.IsLoadedInterstitial());
        Assert.True(Tenvaro.IsLoadedInterstitial(""));

        // MinValue means no limited show has been recorded, so the two checks did not count as
        // shows.
        Assert.Equal(DateTime.MinValue, Tenvaro.LastInterstitialTime);
        (Limit.enableTimeLimit, Limit.delayFromStartApp) = (false, 0);
        // The time rule is off by now, so the skip count alone decides. Had a check used the first
        // turn, this would begin with true.
        Assert.Equal(new[] { false, true }, Requests(2)); // the skip count was still at its start
    }

    /// <summary>
    /// The list is reordered in place, so the reference taken before the first show sees the
    /// change. On the second request ChartBoost is passed over and FbAd, already last, stays there.
    /// </summary>
    [Fact]
    public void Sequence_moves_the_network_that_showed_to_the_end()
    {
        settings.config.interstitialProfileMode = ProfileMode.Sequence;
        var fb = Start(ProviderID.FbAd, ProviderID.ChartBoost);
        var list = Tenvaro.config.androidProfile.interstitial;

        Assert.True(Tenvaro.ShowInterstitial());
        Assert.Equal(new[] { ProviderID.ChartBoost, ProviderID.FbAd }, list);
        Assert.True(Tenvaro.ShowInterstitial());
        Assert.Equal(new[] { ProviderID.ChartBoost, ProviderID.FbAd }, list);
        Assert.Equal(2, fb.shown.Count);
    }

    /// <summary>
    /// The first show turns FbAd, TovixAd into TovixAd, FbAd, so the other network leads on the
    /// next request. The shared events list records the order across both providers.
    /// </summary>
    [Fact]
    public void Sequence_takes_turns_between_two_loaded_networks()
    {
        settings.config.interstitialProfileMode = ProfileMode.Sequence;
        var events = new List<string>();
        var fb = Start(ProviderID.FbAd, ProviderID.TovixAd);
        var tovix = Provider<TovixProvider>();
        tovix.loaded.Add("");
        (fb.events, tovix.events) = (events, events);

        Requests(4);

        Assert.Equal(new[] { "FbAd shows", "TovixAd shows", "FbAd shows", "TovixAd shows" }, events);
    }

    /// <summary>
    /// TovixAd has an ad too but is never reached, because FbAd stays first and can serve all three
    /// requests.
    /// </summary>
    [Fact]
    public void Priority_keeps_the_order()
    {
        var fb = Start(ProviderID.FbAd, ProviderID.TovixAd);
        Provider<TovixProvider>().loaded.Add("");

        Requests(3);

        Assert.Equal(3, fb.shown.Count);
        Assert.Equal(new[] { ProviderID.FbAd, ProviderID.TovixAd }, Tenvaro.config.androidProfile.interstitial);
    }

    [Fact]
    public void Random_shuffles_forward_on_the_shared_generator()
    {
        settings.config.interstitialProfileMode = ProfileMode.Random;
        var all = new[] { ProviderID.FbAd, ProviderID.TovixAd, ProviderID.Admob, ProviderID.Vungle, ProviderID.ChartBoost };
        Start(all);
        var list = Tenvaro.config.androidProfile.interstitial;

        Assert.True(Tenvaro.ShowInterstitial());

        // The same seed, drawn j in [i, n) for i = 0 .. n-2.
        var expected = all.ToList();
        // Repeats the expected shuffle with a second generator on the same seed. Position i is
        // swapped with a drawn position from i up to the end, so five entries take four draws.
        var draws = new SharedRandom(t.Seed);
        for (var i = 0; i < expected.Count - 1; i++)
        {
            var j = draws.Range(i, expected.Count);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        Assert.Equal(expected, list);
        // Guards against a seed whose shuffle happens to leave the order unchanged, which would
        // prove nothing.
        Assert.NotEqual(all, list);
        Assert.Equal(draws.Range(0, 1_000_000), Engine.Random.Range(0, 1_000_000)); // exactly n-1 draws were taken
    }

    /// <summary>
    /// A shuffle of one entry needs no draw. The next number from the shared generator must
    /// therefore be the first one of a fresh generator on that seed.
    /// </summary>
    [Fact]
    public void Random_leaves_a_single_entry_list_alone_and_draws_nothing()
    {
        settings.config.interstitialProfileMode = ProfileMode.Random;
        Start();

        Assert.True(Tenvaro.ShowInterstitial());

        Assert.Equal(new[] { ProviderID.FbAd }, Tenvaro.config.androidProfile.interstitial);
        Assert.Equal(new SharedRandom(t.Seed).Range(0, 1_000_000), Engine.Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// An enum variable can hold a number that has no declared name, for example from stored
    /// settings. The request is still served, and the order stays as it was.
    /// </summary>
    [Fact]
    public void A_mode_outside_its_table_keeps_the_order()
    {
        settings.config.interstitialProfileMode = (ProfileMode)7;
        Start(ProviderID.FbAd, ProviderID.ChartBoost);

        Assert.True(Tenvaro.ShowInterstitial());
        Assert.Equal(new[] { ProviderID.FbAd, ProviderID.ChartBoost }, Tenvaro.config.androidProfile.interstitial);
    }

    /// <summary>
    /// The first request is refused by the skip turn and reported before the call returns; the
    /// second is shown and reported at its close. The second close finds no callback left, and the
    /// listeners are not told of Shown.
    /// </summary>
    [Fact]
    public void A_refusal_reaches_the_callback_then_the_listeners_in_the_order_they_joined_before_the_call_returns()
    {
        (Limit.enableSkip, Limit.skipStep) = (true, 1);
        Start();
        var events = new List<string>();
        InterstitialCallBack first = r => events.Add($"first {r}");
        InterstitialCallBack second = r => events.Add($"second {r}");
        InterstitialCallBack gone = r => events.Add($"gone {r}");
        Tenvaro.OnAllInterstitialsEvent += first;
        Tenvaro.OnAllInterstitialsEvent += gone;
        Tenvaro.OnAllInterstitialsEvent += second;
        Tenvaro.OnAllInterstitialsEvent -= gone;

        Tenvaro.ShowInterstitial(r => events.Add($"callback {r}"));
        events.Add("returned");
        Tenvaro.ShowInterstitial(r => events.Add($"callback {r}"));
        events.Add("shown");
        Tenvaro.OnDimissAd(AdType.Interstitial);
        Tenvaro.OnDimissAd(AdType.Interstitial);

        Assert.Equal(new[] { "callback SkipByOther", "first SkipByOther", "second SkipByOther", "returned", "shown", "callback Shown" }, events);
    }

    /// <summary>
    /// An unsynchronized add or remove could lose another thread's update, which would show up as a
    /// wrong number of calls. No ad is loaded, so each request is refused and raises the event:
    /// 4000 calls at first, 2000 after half have left.
    /// </summary>
    [Fact]
    public void Listeners_join_and_leave_safely_from_many_threads()
    {
        Start();
        Provider<FbProvider>().loaded.Clear();
        var count = 0;
        // These delegates share a method and a captured variable and so compare equal; the test
        // can rely on how many are left, not on which.
        var listeners = Enumerable.Range(0, 4000).Select(_ => (InterstitialCallBack)(_ => Interlocked.Increment(ref count))).ToArray();

        Parallel.ForEach(listeners, l => Tenvaro.OnAllInterstitialsEvent += l);
        Tenvaro.ShowInterstitial();
        Assert.Equal(listeners.Length, count);

        Parallel.For(0, listeners.Length, i =>
        {
            if (i % 2 == 0)
                Tenvaro.OnAllInterstitialsEvent -= listeners[i];
        });
        count = 0;
        Tenvaro.ShowInterstitial();
        Assert.Equal(listeners.Length / 2, count);
    }

    /// <summary>
    /// Five seconds of frames leave game time at frozenAt. After the close, two seconds at the
    /// restored scale 0.5 add exactly one game second.
    /// </summary>
    [Fact]
    public void Game_time_stands_still_from_the_show_until_the_close_and_then_runs_at_its_earlier_scale()
    {
        settings.zeroTimeScale = true;
        Start();
        Engine.Time.TimeScale = 0.5f;
        t.Step();

        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        var frozenAt = Engine.Time.Time;
        t.Advance(5);
        Assert.Equal((0f, frozenAt), (Engine.Time.TimeScale, Engine.Time.Time));

        Tenvaro.OnDimissAd(AdType.Interstitial);
        t.Advance(2);

        Assert.Equal(0.5f, Engine.Time.TimeScale);
        Assert.Equal(frozenAt + 1, Engine.Time.Time, 6);
        Assert.Equal(new[] { ShowAdResult.Shown }, heard);
    }

    /// <summary>
    /// No show saved a scale, so a close must not write one back; 0.7 differs from the usual 1 so
    /// that a wrong reset would be noticed.
    /// </summary>
    [Fact]
    public void A_close_with_nothing_saved_leaves_the_time_scale_alone()
    {
        settings.zeroTimeScale = true;
        Start();
        Engine.Time.TimeScale = 0.7f;

        Tenvaro.OnDimissAd(AdType.Interstitial);
        Tenvaro.OnDimissAd(AdType.Rewarded);

        Assert.Equal(0.7f, Engine.Time.TimeScale);
    }

    [Fact]
    public void Without_the_freeze_switch_a_show_leaves_the_time_scale()
    {
        Start();
        Assert.True(Tenvaro.ShowInterstitial());
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    /// <summary>
    /// The scale is already 0 when the second ad is shown. Saving it again would overwrite the 1
    /// with 0, and game time would stay frozen after the close.
    /// </summary>
    [Fact]
    public void A_second_show_before_the_first_closed_keeps_the_scale_to_come_back_to()
    {
        settings.zeroTimeScale = true;
        Start();

        var second = new List<ShowAdResult>();

        Assert.True(Tenvaro.ShowInterstitial(heard.Add));
        Assert.True(Tenvaro.ShowInterstitialForced(second.Add));
        Tenvaro.OnDimissAd(AdType.Interstitial);
        Tenvaro.OnDimissAd(AdType.Interstitial);

        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Empty(heard); // replaced by the second request's callback
        Assert.Equal(new[] { ShowAdResult.Shown }, second);
    }

    /// <summary>
    /// The time scale is restored whichever kind of ad closes, but the interstitial callback waits
    /// for a close of its own kind.
    /// </summary>
    [Fact]
    public void A_rewarded_close_restores_time_but_tells_no_interstitial_callback()
    {
        settings.zeroTimeScale = true;
        Start();
        Tenvaro.ShowInterstitial(heard.Add);

        Tenvaro.OnDimissAd(AdType.Rewarded);

        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Empty(heard);
        Tenvaro.OnDimissAd(AdType.Interstitial);
        Assert.Equal(new[] { ShowAdResult.Shown }, heard);
    }

    /// <summary>
    /// The stored callback has to be cleared before it is called. If it were cleared afterwards,
    /// the one registered by the nested request would be lost and the second close would report
    /// nothing.
    /// </summary>
    [Fact]
    public void A_request_made_from_the_shown_callback_keeps_its_own_callback()
    {
        Start();
        Tenvaro.ShowInterstitial(_ => Tenvaro.ShowInterstitialForced(heard.Add));

        Tenvaro.OnDimissAd(AdType.Interstitial);
        Tenvaro.OnDimissAd(AdType.Interstitial);

        Assert.Equal(new[] { ShowAdResult.Shown }, heard);
    }

    /// <summary>
    /// A shown ad makes the next return quiet, because its full-screen display itself sends the
    /// game to the background. The resume ad does the same for the return after it, so shows and
    /// quiet returns alternate; MarkWillNotShowAdOnResumed buys one quiet return without an ad.
    /// </summary>
    [Fact]
    public void Coming_back_from_the_background_after_an_ad_is_quiet_once_and_then_shows_the_resume_unit()
    {
        (settings.EnableShowAdOnAppResume, settings.AppResumeInterstitialKey) = (true, "resume");
        (Limit.enableSkip, Limit.skipStep) = (true, 0); // limited requests are all refused: the resume ad is forced
        var fb = Start();
        fb.loaded.Add("resume");
        Assert.True(Tenvaro.ShowInterstitialForced());
        fb.shown.Clear();

        // A frame runs after each change of the pause state, so work left for the next frame is
        // done before the check.
        void AwayAndBack()
        {
            Engine.SetPaused(true);
            t.Step();
            Engine.SetPaused(false);
            t.Step();
        }

        AwayAndBack(); // the ad's own full-screen display
        Assert.Empty(fb.shown);
        AwayAndBack();
        Assert.Equal(new string?[] { "resume" }, fb.shown);
        AwayAndBack(); // that ad's own display again
        Assert.Single(fb.shown);

        Tenvaro.MarkWillNotShowAdOnResumed();
        AwayAndBack();
        Assert.Single(fb.shown);
        AwayAndBack();
        Assert.Equal(2, fb.shown.Count);
    }

    /// <summary>
    /// Goes away and back twice, so that a single quiet return cannot be mistaken for the switch
    /// being off.
    /// </summary>
    [Fact]
    public void Coming_back_shows_nothing_while_the_switch_is_off()
    {
        var fb = Start();

        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Engine.SetPaused(true);
        Engine.SetPaused(false);

        Assert.Empty(fb.shown);
    }
}
