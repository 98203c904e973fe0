namespace qeb.ad;

/// <summary>
/// One banner loader per configured banner unit of a network, the first requests 0.5, 30.5, 60.5… game
/// seconds after creation. Hiding a banner replaces its loader with a fresh one for the same unit.
/// </summary>
public abstract class BannerManager<AdUnit, Loader> : AdManager<AdUnit, Loader>
    where AdUnit : BannerAdUnit
    where Loader : BannerLoader<AdUnit>, new()
{
    public sealed override AdType AdType => AdType.Banner;

    private protected sealed override bool IsAllowed() => Tenvaro.IsAllowedBanner(providerId);

    private protected sealed override float FirstLoadingDelay => Constants.FirstBannerLoadingDelay;

    private protected sealed override float LoadingPeriod => Constants.BannerLoadingPeriod;

    /// <summary>The unit whose banner is now on screen, or null when none of the key is loaded or the network is no longer allowed.</summary>
    public AdUnit? ShowBanner(string? key)
    {
        if (!IsAllowed())
            return null;
        return ShowReadyLoader(key)?.AdUnit;
    }

    /// <summary>
    /// True when a banner of that unit's key was on screen and has been taken down; its loader is then
    /// replaced by a fresh one for the same unit. A banner that stayed up answers false, so that the facade
    /// goes on counting it as on screen.
    /// </summary>
    public bool HideBanner(BannerAdUnit adUnit)
    {
        var loader = FindVisibleLoader(adUnit.key);
        if (loader is null || !loader.Hide())
            return false;
        loaders.Remove(loader);
        // The old loader releases its banner when its scene object goes, at the end of the frame.
        Engine.Destroy(loader.SceneObject);
        InstantiateLoader(loader.AdUnit, 0);
        return true;
    }

    private Loader? FindVisibleLoader(string? key) => FindLoader(key, static l => l.IsVisible);
}
