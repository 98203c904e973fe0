/*
 * Runs the ad flows against a client that can be made to throw, and checks that the game sees
 * ordinary "no ad" answers, warnings in the log and running time instead of exceptions. The
 * constructor installs that client and adds one unit of each type before any test starts the
 * engine. The two show tests switch the failures off while the ad loads and on again just before
 * the show, so that the show is what fails.
 */
using Platform.Admob;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using qeb.ad;

namespace Ads.Tests.Admob;

public sealed class FailingClientTests : AdmobTest
{
    private readonly FailingAdmobClient failing;

    public FailingClientTests()
    {
        failing = Install(new FailingAdmobClient(Engine, Network()));
        // Shows stop game time with this set, so a failed show that was never taken as closed
        // would leave the time scale at 0.
        settings.zeroTimeScale = true;
        AddInterstitial();
        AddBanner();
        AddRewarded();
    }

    /// <summary>
    /// Counts the frames that reach a game component, which shows that the engine loop still runs
    /// beside the failing ads.
    /// </summary>
    private sealed class FrameCounter : SceneComponent
    {
        public int frames;

        protected override void OnFrame() => frames++;
    }

    [Fact]
    public void A_client_whose_every_call_throws_gives_no_ads_and_the_game_runs_on()
    {
        var counter = Engine.CreateObject("Game").AddComponent<FrameCounter>();
        StartAndStep();
        t.Advance(20);
        // Comparing two stretches of 20 s proves that the loaders keep retrying; a single count
        // could come from the first requests alone.
        var attempts = failing.Attempts;
        t.Advance(20);

        Assert.True(failing.Attempts > attempts, "the loaders stopped asking after the first failures");
        Assert.True(t.Logged("AdMob: could not request an interstitial", LogLevel.Warning));
        var results = new List<ShowAdResult>();
        var rewards = new List<bool>();
        Assert.False(Tenvaro.IsLoadedInterstitial());
        Assert.False(Tenvaro.ShowInterstitial(results.Add));
        Assert.False(Tenvaro.HasReward());
        Assert.False(Tenvaro.ShowReward(rewards.Add));
        Assert.False(Tenvaro.ShowBannerIfLoaded());
        // Hiding with nothing on screen must get through without an exception as well.
        Tenvaro.HideBanner();
        Assert.Equal(new[] { ShowAdResult.NoAds }, results);
        Assert.Equal(new[] { false }, rewards);

        var before = counter.frames;
        t.Step(3);
        Assert.Equal(before + 3, counter.frames);
        Assert.Equal(1, Engine.Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_whose_show_throws_is_taken_as_closed_so_game_time_starts_again()
    {
        failing.failEveryCall = false;
        StartAndStep();
        Advance(0.6);
        var results = new List<ShowAdResult>();

        failing.failEveryCall = true;
        // The show returns true although the client throws: the failure reaches the callback as a
        // close on the next frame, and time stands still until then.
        Assert.True(Tenvaro.ShowInterstitial(results.Add));
        Assert.Equal(0, Engine.Time.TimeScale);
        t.Step();

        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.Single(results);
        Assert.True(t.Logged("AdMob: could not show an interstitial", LogLevel.Warning));
    }

    [Fact]
    public void A_rewarded_video_whose_show_throws_earns_nothing_and_game_time_starts_again()
    {
        failing.failEveryCall = false;
        StartAndStep();
        // A rewarded unit first asks about 5 s after the start; the further 0.6 s lets the answer
        // arrive.
        t.Advance(5);
        Advance(0.6);
        var rewards = new List<bool>();

        failing.failEveryCall = true;
        Assert.True(Tenvaro.ShowReward(rewards.Add));
        t.Step();

        Assert.Equal(new[] { false }, rewards);
        Assert.Equal(1, Engine.Time.TimeScale);
    }
}
