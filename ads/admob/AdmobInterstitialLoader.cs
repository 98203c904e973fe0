using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Threading;

namespace qeb.ad;

/// <summary>
/// Loads and shows AdMob interstitials for one unit, one client object per request. The client raises its
/// events on a worker thread; every handler only hands the news to the main-thread queue.
/// </summary>
public sealed class AdmobInterstitialLoader : InterstitialAdLoader<AdmobInterstitialAdUnit>
{
    /// <summary>The client object of the latest request; null before the first and after a release.</summary>
    public Interstitial? interstitial;

    // Taken on the main thread, so the handlers never reach through the scene object from the worker.
    private MainThreadQueue queue = null!;

    protected override void OnDisposeAd()
    {
        if (interstitial is not { } ad)
            return;
        interstitial = null;
        AdmobCall.Try(Engine, "release an interstitial", () =>
        {
            ad.Loaded -= HandleInterstitialLoaded;
            ad.FailedToLoad -= HandleInterstitialFailedToLoad;
            ad.Opening -= HandleInterstitialOpened;
            ad.Closed -= HandleInterstitialClosed;
            ad.LeavingApplication -= HandleInterstitialLeftApplication;
            ad.Destroy();
        });
    }

    protected override void OnSendRequest()
    {
        queue = Engine.MainThreadQueue;
        var unitId = AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.InterstitialTestId);
        var sent = AdmobCall.Try(Engine, $"request an interstitial for '{unitId}'", () =>
        {
            var ad = interstitial = AdmobClient.Of(Engine).CreateInterstitial(unitId);
            ad.Loaded += HandleInterstitialLoaded;
            ad.FailedToLoad += HandleInterstitialFailedToLoad;
            ad.Opening += HandleInterstitialOpened;
            ad.Closed += HandleInterstitialClosed;
            ad.LeavingApplication += HandleInterstitialLeftApplication;
            ad.Load(AdmobProvider.CreateAdRequest());
        });
        // Reported next frame, as the client would: the time-out that the request starts is running by then.
        if (!sent)
            queue.Enqueue(() => DidFailedAd("the client refused the request"));
    }

    protected override void OnShow()
    {
        if (interstitial is not { } ad)
            return;
        // With no close to come, the close is reported here, so that game time starts again and a new ad is asked for.
        if (!AdmobCall.Try(Engine, "show an interstitial", ad.Show))
            queue.Enqueue(DidCloseAd);
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => queue.Enqueue(() => IfCurrent(sender, DidLoadedAd));

    public void HandleInterstitialFailedToLoad(object? sender, EventArgs args)
    {
        var reason = AdmobProvider.FailureReason(args);
        queue.Enqueue(() => IfCurrent(sender, () => DidFailedAd(reason)));
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args) => queue.Enqueue(() => IfCurrent(sender, DidCloseAd));

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args)
    {
    }

    // A report can wait in the queue while a time-out releases its request; by then it speaks of an ad that is gone.
    private void IfCurrent(object? sender, System.Action report)
    {
        if (sender is not null && ReferenceEquals(sender, interstitial))
            report();
    }
}
