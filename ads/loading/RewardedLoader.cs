namespace qeb.ad;

/// <summary>
/// Keeps one rewarded video of its unit loaded and tells the facade, when a shown video closes, whether the
/// reward was earned. A loaded video stays loaded while a replacement is requested: only a show clears it.
/// </summary>
public abstract class RewardedLoader<T> : FullScreenAdLoader<T> where T : BaseAdUnit
{
    /// <summary>The network reported, since the last show, that the reward was earned.</summary>
    private bool isCompleted;

    public abstract ProviderID providerId { get; }

    /// <summary>Once, when the loader is created, after its waits are built.</summary>
    protected virtual void OnAwake()
    {
    }

    private protected sealed override bool DisposeForgetsLoadedAd => false;

    private protected sealed override void OnLoaderCreated() => OnAwake();

    private protected sealed override void OnShowing() => isCompleted = false;

    protected void DidLoaded() => RequestLoaded();

    protected void DidFailedToLoad() => RequestFailed("failed to load");

    /// <summary>The request failed, for the reason the network gave.</summary>
    protected void DidFailedToLoad(string reason) => RequestFailed(reason);

    protected void DidCompleted() => isCompleted = true;

    protected void DidClosed()
    {
        // A reward reported after the close counts as not earned.
        Tenvaro.OnCompletedReward(providerId, isCompleted);
        Tenvaro.OnDimissAd(AdType.Rewarded);
        SendRequest();
    }
}
