namespace qeb.ad;

/// <summary>One interstitial loader per configured unit of a network; the first requests go out 10 game seconds apart.</summary>
public abstract class InterstitialManager<AdUnit, Loader> : AdManager<AdUnit, Loader>
    where AdUnit : BaseAdUnit
    where Loader : InterstitialAdLoader<AdUnit>, new()
{
    public sealed override AdType AdType => AdType.Interstitial;

    private protected sealed override bool IsAllowed() => Tenvaro.IsAllowedInterstitial(providerId);

    private protected sealed override float FirstLoadingDelay => 0;

    private protected sealed override float LoadingPeriod => Constants.InterstitialLoadingPeriod;

    /// <summary>Shows the ready loader of the key that showed longest ago; does nothing when none is ready.</summary>
    public void Show(string? key) => ShowReadyLoader(key);
}
