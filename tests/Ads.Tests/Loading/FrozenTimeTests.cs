/*
 * Shows which waits stop when the time scale is 0. The theory starts a loader wait, freezes game
 * time for a long stretch, then thaws it and expects the request at the moment it was due in game
 * time. The last test does the reverse for the facade's show-soon task, which must keep polling.
 * Two units of each kind are added so that the second one still has its first request ahead.
 */
using Ads.Tests.Loading.Network;
using qeb.ad;

namespace Ads.Tests.Loading;

// While the time scale is 0 no loader wait advances; the facade's show-soon task counts real time.
public sealed class FrozenTimeTests : LoadingTest
{
    [Theory]
    [InlineData("interstitial", "first request", 10)]
    [InlineData("interstitial", "time-out", 20)]
    [InlineData("interstitial", "retry", 5)]
    [InlineData("interstitial", "expiry", 100)]
    [InlineData("rewarded", "first request", 15)]
    [InlineData("rewarded", "time-out", 20)]
    [InlineData("rewarded", "retry", 5)]
    [InlineData("rewarded", "expiry", 100)]
    [InlineData("banner", "first request", 30.5)]
    [InlineData("banner", "retry", 5)]
    public void A_frozen_time_scale_holds_every_loader_wait(string kind, string wait, double span)
    {
        AddInterstitial();
        AddInterstitial("second");
        AddRewarded();
        AddRewarded("second");
        AddBanner();
        AddBanner("second");
        Start();
        // By 5.1 seconds the first unit of each kind has asked, while the second ones wait until
        // 10, 15 and 30.5.
        t.Advance(5.1);
        IReadOnlyList<IScriptedLoader> loaders = kind switch
        {
            "interstitial" => Interstitials,
            "rewarded" => Rewardeds,
            _ => Banners,
        };
        var loader = loaders[wait == "first request" ? 1 : 0];
        if (wait == "retry")
            loader.Fail();
        if (wait == "expiry")
            loader.Fill();
        // First requests are due at a fixed time and time-outs count from the request: about 20
        // for the interstitial and 25 for the rewarded video. Retry and expiry begin now, so they
        // end near 10.1 and 105.1.
        var due = wait switch
        {
            "first request" => span,
            "time-out" => loader.Ad.requestedAt + span,
            _ => Engine.Time.Time + span,
        };
        var requests = loader.Ad.requests;

        Engine.Time.TimeScale = 0;
        t.Advance(10_000);
        // Had the wait used real time, it would have run out many times over by now.
        Assert.Equal(requests, loader.Ad.requests);

        Engine.Time.TimeScale = 1;
        // The waits that began before the setup's last step have run for part of their span already.
        t.Advance(due - Engine.Time.Time - 0.25);
        Assert.Equal(requests, loader.Ad.requests);
        t.Advance(0.3);
        // Exactly one more request: the frozen stretch left none piled up.
        Assert.Equal(requests + 1, loader.Ad.requests);
    }

    [Fact]
    public void The_show_soon_task_keeps_polling_in_real_time_while_game_time_stands_still()
    {
        AddBanner();
        Start();
        Tenvaro.ShowBanner();
        Engine.Time.TimeScale = 0;
        // Read after ShowBanner, so a call made at once by the facade is not counted below.
        var calls = Network.bannerShowCalls;

        // Twelve frames of a quarter second make 3 real seconds, hence three polls at one a
        // second.
        for (var i = 0; i < 12; i++)
            t.Frame(0.25);
        Assert.Equal(calls + 3, Network.bannerShowCalls);
        // The banner's own first request is game time: it has not gone out.
        Assert.Equal(0, Banners[0].Ad.requests);
    }
}
