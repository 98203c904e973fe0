/*
 * Makes game callbacks and listeners throw, then checks that the time scale is put back, the next
 * request goes out and the exception ends up in the log as an error. The constructor adds one unit
 * of each type and runs until requests are out. The two show tests then fill, show and close the
 * first loader by hand, while the listener test needs no loaded ad.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using qeb.ad;

namespace Ads.Tests.Loading;

/// <summary>The game's own callbacks may throw; the ad library must carry on regardless.</summary>
public sealed class ThrowingCallbackTests : LoadingTest
{
    public ThrowingCallbackTests()
    {
        // Showing an ad then stops game time, which gives the time scale checks something to be
        // restored.
        settings.zeroTimeScale = true;
        AddInterstitial();
        AddRewarded();
        StartAndStep();
        t.Advance(5.1);
    }

    [Fact]
    public void An_interstitial_callback_that_throws_still_restores_the_time_scale_and_the_next_request_goes_out()
    {
        var loader = Interstitials[0];
        loader.Fill();
        // Not 1, so that putting back the earlier scale is told apart from resetting it to normal.
        Engine.Time.TimeScale = 0.5f;
        Assert.True(Tenvaro.ShowInterstitial(_ => throw new InvalidOperationException("game bug")));
        // Read between show and close, so the one extra request below is the one the close sets
        // off.
        var requests = loader.Ad.requests;

        loader.Close();

        Assert.Equal(0.5f, Engine.Time.TimeScale);
        Assert.Equal(requests + 1, loader.Ad.requests);
        Assert.True(t.Logged("game bug", LogLevel.Error));
    }

    [Fact]
    public void A_listener_that_throws_does_not_keep_the_result_from_the_callback_and_the_later_listeners()
    {
        var heard = new List<string>();
        // Subscribed first, so it throws before the good listener's turn; invoking the event as a
        // plain multicast delegate would stop there.
        InterstitialCallBack bad = _ => throw new InvalidOperationException("listener bug");
        InterstitialCallBack good = r => heard.Add("listener " + r);
        Tenvaro.OnAllInterstitialsEvent += bad;
        Tenvaro.OnAllInterstitialsEvent += good;
        try
        {
            // A key without a unit yields NoAds within the call, so callback and listeners have
            // all run when it returns.
            Assert.False(Tenvaro.ShowInterstitial(r => heard.Add("callback " + r), "no such key"));
        }
        finally
        {
            // The event is static and outlives the test, so both handlers come off even when the
            // assertion fails.
            Tenvaro.OnAllInterstitialsEvent -= bad;
            Tenvaro.OnAllInterstitialsEvent -= good;
        }

        Assert.Equal(new[] { "callback NoAds", "listener NoAds" }, heard);
        Assert.True(t.Logged("listener bug", LogLevel.Error));
    }

    [Fact]
    public void A_rewarded_callback_that_throws_still_restores_the_time_scale_and_the_next_request_goes_out()
    {
        var loader = Rewardeds[0];
        loader.Fill();
        Assert.True(Tenvaro.ShowReward(_ => throw new InvalidOperationException("reward bug")));
        var requests = loader.Ad.requests;

        loader.Reward();
        loader.Close();

        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(requests + 1, loader.Ad.requests);
        Assert.True(t.Logged("reward bug", LogLevel.Error));
    }
}
