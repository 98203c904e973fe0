using Platform.Admob.Ads;
using Platform.Admob.Network;

namespace Platform.Admob.Screen;

/// <summary>The full-screen ad that is up: which object, its ad, and when it began, in real seconds.</summary>
internal sealed class FullScreenShow
{
    public FullScreenShow(AdObject ad, AdCreative creative, double startedAt, double closeDelay, double duration)
    {
        Ad = ad;
        Creative = creative;
        StartedAt = startedAt;
        CloseDelay = closeDelay;
        Duration = duration;
    }

    public AdObject Ad { get; }

    public AdCreative Creative { get; }

    public double StartedAt { get; }

    /// <summary>Seconds before the close button appears.</summary>
    public double CloseDelay { get; }

    /// <summary>Seconds the rewarded video plays.</summary>
    public double Duration { get; }

    public bool IsRewarded => Ad.Format == AdFormat.RewardedVideo;

    public bool RewardGranted { get; set; }

    /// <summary>The game went to the background while this ad was up.</summary>
    public bool ApplicationLeft { get; set; }

    public double SecondsLeft(double now) => Math.Max(0, StartedAt + Duration - now);

    public bool HasCloseButton(double now) => IsRewarded || now >= StartedAt + CloseDelay;
}
