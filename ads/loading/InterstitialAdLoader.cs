namespace qeb.ad;

/// <summary>Keeps one interstitial of its unit loaded; asks for the next as soon as the shown one is closed.</summary>
public abstract class InterstitialAdLoader<T> : FullScreenAdLoader<T> where T : BaseAdUnit
{
    private protected sealed override bool DisposeForgetsLoadedAd => true;

    protected void DidLoadedAd() => RequestLoaded();

    protected void DidFailedAd() => RequestFailed("failed to load");

    /// <summary>The request failed, for the reason the network gave.</summary>
    protected void DidFailedAd(string reason) => RequestFailed(reason);

    protected void DidCloseAd()
    {
        Tenvaro.OnDimissAd(AdType.Interstitial);
        SendRequest();
    }
}
