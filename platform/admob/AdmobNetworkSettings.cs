using Platform.Admob.Events;
using Platform.Admob.Network;

namespace Platform.Admob;

/// <summary>
/// How the simulated network answers. Times are real seconds (an ad's own clocks go on while the game's
/// time scale is 0). With the same seed, the same loads get the same answers.
/// </summary>
public sealed class AdmobNetworkSettings
{
    /// <summary>Seeds the network's own random generator; none draws the seed from the engine's generator.</summary>
    public int? seed;

    /// <summary>Share of loads for units other than the test units that fill, from 0 to 1.</summary>
    public float fillRate = 0.8f;

    /// <summary>Each load answers after a latency drawn evenly between these two.</summary>
    public double minLatency = 0.3;
    public double maxLatency = 1.5;

    /// <summary>What the loads that do not fill fail with, by weight.</summary>
    public List<FailureShare> failureMix = new()
    {
        new FailureShare(AdError.NoFill, 0.7f),
        new FailureShare(AdError.NetworkError, 0.2f),
        new FailureShare(AdError.InternalError, 0.1f),
    };

    /// <summary>Seconds an interstitial is up before its close button appears.</summary>
    public double interstitialCloseDelay = 2.0;

    /// <summary>Seconds a rewarded video plays before it grants its reward.</summary>
    public double rewardedDuration = 5.0;

    public string rewardType = "coins";
    public double rewardAmount = 10;

    /// <summary>Whether the client has its shared rewarded-video object at all.</summary>
    public bool offersRewardedVideo = true;
}
