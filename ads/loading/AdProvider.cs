using Platform.Engine;
using Platform.Engine.Scenes;

namespace qeb.ad;

/// <summary>
/// Adapts one ad network to the facade. The base answers "nothing ready" for every ad type, so a network
/// overrides only the types it serves.
/// </summary>
public abstract class AdProvider : SceneComponent
{
    public abstract ProviderID ID { get; }

    /// <summary>Starts the network and adds its managers; runs once, when the network may serve something.</summary>
    protected virtual void OnIntialize()
    {
    }

    public virtual bool IsLoadedInterstitial(string? key) => false;

    public virtual void ShowInterstitial(string? key)
    {
    }

    /// <summary>The unit whose banner is now on screen, or null when this network put none up.</summary>
    public virtual BannerAdUnit? ShowBanner(string? key) => null;

    public virtual bool IsBannerReady(string? key) => false;

    /// <summary>True when this network had that banner on screen and took it down.</summary>
    public virtual bool HideBanner(BannerAdUnit activedBanner) => false;

    public virtual bool IsRewardReady => false;

    /// <summary>How many managers <see cref="ManagerAt"/> answers for; a tool walks them to show every loader.</summary>
    public virtual int ManagerCount => 0;

    /// <summary>This network's manager at <paramref name="index"/>, or null where it has none (an ad type not allowed).</summary>
    public virtual IAdManagerInfo? ManagerAt(int index) => null;

    /// <summary>Must report the end of the ad later, never from inside this call.</summary>
    public virtual void ShowReward()
    {
    }

    /// <summary>Starts the provider when its network can serve, and is allowed, at least one ad type.</summary>
    public void Initialize()
    {
        if ((IsSupport(AdType.Interstitial) && Tenvaro.IsAllowedInterstitial(ID))
            || (IsSupport(AdType.Rewarded) && Tenvaro.IsAllowedReward(ID))
            || (IsSupport(AdType.Banner) && Tenvaro.IsAllowedBanner(ID)))
        {
            OnIntialize();
        }
    }

    public bool IsSupport(AdType adType) => ProvidersConfig.IsSupport(ID, adType);
}
