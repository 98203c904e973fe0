using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Logging;
using qeb.ad;

namespace Ads.Tests.Admob;

/// <summary>Loader timings of zero or less in a configuration would ask the network every frame: they are raised to a floor when read.</summary>
public sealed class TimingFloorTests : AdmobTest
{
    [Fact]
    public void Zero_and_negative_timings_in_the_settings_asset_are_raised_with_one_warning_and_requests_stay_paced()
    {
        Install(new AdmobClient(t.Engine, Network(fillRate: 0f)));
        AddInterstitial();
        Config.requestTimeOut = 0;
        Config.waitForFailedRequest = -5;
        Config.adExpiration = 0;

        StartAndStep();
        for (var second = 0; second < 60; second++)
        {
            t.Step(60);
            Settle();
        }

        Assert.Equal((1f, 1f, 1f), (Tenvaro.config.requestTimeOut, Tenvaro.config.waitForFailedRequest, Tenvaro.config.adExpiration));
        var warning = Assert.Single(t.Log, e => e.Message.Contains("raised to 1 s", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("requestTimeOut 0, waitForFailedRequest -5, adExpiration 0", warning.Message);
        // Every frame would be 3,600 requests; a failed request waits at least the floor before the next.
        var interstitialLoads = Client.Loads.Count(l => l.Format == AdFormat.Interstitial);
        Assert.InRange(interstitialLoads, 2, 61);
    }

    [Fact]
    public void Timings_at_or_above_the_floor_are_kept_without_a_word()
    {
        AddInterstitial();
        Config.requestTimeOut = 1;
        Config.waitForFailedRequest = 1.5f;

        Start();

        Assert.Equal((1f, 1.5f, 100f), (Tenvaro.config.requestTimeOut, Tenvaro.config.waitForFailedRequest, Tenvaro.config.adExpiration));
        Assert.DoesNotContain(t.Log, e => e.Message.Contains("raised to", StringComparison.Ordinal));
    }
}
