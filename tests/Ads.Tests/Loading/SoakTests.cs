/*
 * Plays a long random session through the facade and checks after each step that nothing
 * accumulates. Play makes the game's random moves, while RandomNetwork answers requests and closes
 * shown ads. Each full-screen request gets a number from Track, and its callback reports to Fired,
 * which keeps adsOnScreen in step with what is showing. Snapshot totals the work of each unit, and
 * hourly comparisons prove that none has stalled.
 */
using Ads.Tests.Loading.Network;
using qeb.ad;
using Xunit.Abstractions;

namespace Ads.Tests.Loading;

/// <summary>
/// A day of game time, headless, against a network that fills, fails and never answers at random, with a
/// game that keeps asking for ads. The loaders must keep cycling without piling up objects or tasks.
/// </summary>
public sealed class SoakTests : LoadingTest
{
    private const double Day = 24 * 3600;
    /// <summary>
    /// Comes to 24. Since each unit must cycle at least once an hour, a task left behind per cycle
    /// would soon pass it.
    /// </summary>
    private const int TaskBound = 4 * 4 + 3 * 2 + 2;

    private readonly ITestOutputHelper output;
    /// <summary>
    /// Fixed seeds for both generators make a failing run repeatable.
    /// </summary>
    private readonly Random game = new(7);
    private readonly RandomNetwork network = new(11);

    // Every ad request of the game, by number: how often its callback fired.
    private readonly List<int> callbacks = new();
    /// <summary>
    /// Keeps banner loaders that have left the manager's list, so that a unit's total does not drop
    /// when its loader is replaced.
    /// </summary>
    private readonly HashSet<ScriptedBannerLoader> bannerLoaders = new();
    private int adsOnScreen;
    /// <summary>
    /// The speed the game last chose, which must be in force whenever no ad is on screen.
    /// </summary>
    private float scaleBeforeShow = 1;
    private int interstitialShows;
    private int rewardedShows;
    private int rewardsEarned;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
        settings.zeroTimeScale = true;
        Config.requestTimeOut = 180;
        Config.waitForFailedRequest = 60;
        Config.adExpiration = 3000;
        AddInterstitial(adId: "main");
        AddInterstitial("level", "level");
        AddRewarded(adId: "one");
        AddRewarded(adId: "two");
        AddBanner();
        AddBanner("top");
    }

    [Fact]
    public void A_day_against_a_random_network()
    {
        Start();
        // The network exists only after Start, and no frame has run yet, so even the first
        // requests get random answers.
        Network.random = network;
        Tenvaro.ShowBannerAndForget();
        var objects = Engine.Objects.Count;
        var (fewestTasks, mostTasks) = (int.MaxValue, 0);
        var lastHour = Snapshot();
        var hour = 1;

        // The limit is in game time, which stands still during a show and otherwise runs at 0.5, 1
        // or 2 times real time, so the number of steps is not fixed.
        while (Engine.Time.Time < Day)
        {
            if (game.Next(15) == 0)
                Play();
            t.Advance(1);

            Assert.Equal(objects, Engine.Objects.Count);
            var tasks = Engine.Tasks.Count;
            (fewestTasks, mostTasks) = (Math.Min(fewestTasks, tasks), Math.Max(mostTasks, tasks));
            Assert.True(tasks <= TaskBound, $"{tasks} timed tasks at {Engine.Time.Time:F0} s");
            // During a show zeroTimeScale holds the scale at 0, so the game's own value can only
            // be checked between ads.
            if (adsOnScreen == 0)
                Assert.Equal(scaleBeforeShow, Engine.Time.TimeScale);
            if (Engine.Time.Time >= hour * 3600.0)
            {
                var now = Snapshot();
                // One more request or show since the last snapshot is enough to count as cycling.
                foreach (var (unit, cycles) in now)
                    Assert.True(cycles > lastHour[unit], $"{unit} did not cycle in hour {hour}");
                lastHour = now;
                hour++;
            }
        }
        // The ads still on screen close in real time.
        for (var i = 0; i < 30 && adsOnScreen > 0; i++)
            t.Advance(1);

        // CloseLater waits less than 21 real seconds, so the 30 steps above cover every ad still
        // open.
        Assert.Equal(0, adsOnScreen);
        // Refused requests are in the list too: they must call back once, just like shown ones.
        Assert.All(callbacks, fired => Assert.Equal(1, fired));
        Assert.Equal(scaleBeforeShow, Engine.Time.TimeScale);
        output.WriteLine($"{Engine.Time.FrameCount} frames, {Engine.Time.Time / 3600:F1} h of game time, {Engine.Time.UnscaledTime / 3600:F1} h of real time");
        output.WriteLine($"requests answered: {network.fills} filled, {network.failures} failed, {network.silences} never answered");
        output.WriteLine($"game requests: {callbacks.Count}; shown: {interstitialShows} interstitials, {rewardedShows} rewarded ({rewardsEarned} earned); banners taken down: {Network.bannerHides}");
        output.WriteLine($"scene objects: {objects} throughout; timed tasks: {fewestTasks} to {mostTasks}");
    }

    private void Play()
    {
        switch (game.Next(6))
        {
            // A second full-screen ad is never asked for during a show, and the speed is left
            // alone then. A draw whose condition fails does nothing in that step.
            case 0 when adsOnScreen == 0:
                ShowInterstitial(game.Next(2) == 0 ? null : "level");
                break;
            case 1 when adsOnScreen == 0:
                ShowReward();
                break;
            case 2:
                Tenvaro.ShowBanner(game.Next(2) == 0 ? null : "top");
                break;
            case 3:
                Tenvaro.HideBanner();
                break;
            case 4:
                Tenvaro.ShowBannerIfLoaded("top");
                break;
            case 5 when adsOnScreen == 0:
                // The game changes its own speed between ads.
                scaleBeforeShow = new[] { 0.5f, 1f, 2f }[game.Next(3)];
                Engine.Time.TimeScale = scaleBeforeShow;
                break;
        }
    }

    private void ShowInterstitial(string? key)
    {
        var request = Track();
        // The callback with Shown comes at the close, after the count below has gone up, so Fired
        // can take it down again. Any other result leaves the count alone.
        if (Tenvaro.ShowInterstitial(result => Fired(request, result == ShowAdResult.Shown), key))
        {
            adsOnScreen++;
            interstitialShows++;
        }
    }

    private void ShowReward()
    {
        var request = Track();
        var shown = Tenvaro.ShowReward(earned =>
        {
            if (earned)
                rewardsEarned++;
            // The callback tells only whether a reward was earned, not whether a video was shown.
            // The count does: a refused request calls back while it is still 0, and a close finds
            // it at 1.
            Fired(request, adsOnScreen > 0);
        });
        if (shown)
        {
            adsOnScreen++;
            rewardedShows++;
        }
    }

    private int Track()
    {
        callbacks.Add(0);
        // The index of the new entry serves as the request's number.
        return callbacks.Count - 1;
    }

    private void Fired(int request, bool closed)
    {
        callbacks[request]++;
        if (closed)
            adsOnScreen--;
    }

    /// <summary>Requests and shows so far, per unit key and ad type, over every loader a unit has had.</summary>
    private Dictionary<string, int> Snapshot()
    {
        var cycles = new Dictionary<string, int>();
        foreach (var loader in Interstitials)
            cycles["interstitial " + loader.AdUnit.AdId] = loader.Ad.requests + loader.Ad.shows;
        // Both rewarded units have the empty key, so the ad id is what keeps them apart.
        foreach (var loader in Rewardeds)
            cycles["rewarded " + loader.AdUnit.AdId] = loader.Ad.requests + loader.Ad.shows;
        bannerLoaders.UnionWith(Banners);
        foreach (var loader in bannerLoaders)
        {
            var unit = "banner " + loader.AdUnit.key;
            // Added up and not assigned, because several loaders of one banner unit can be in the
            // set.
            cycles[unit] = cycles.GetValueOrDefault(unit) + loader.Ad.requests + loader.Ad.shows;
        }
        return cycles;
    }
}
