using qeb.ad;

namespace Ads.Tests.Loading.Network;

/// <summary>A provider whose three managers run scripted loaders; it forwards the facade's questions as a network adapter does.</summary>
public sealed class ScriptedNetwork : AdProvider
{
    public ScriptedInterstitialManager? interstitials;
    public ScriptedRewardedManager? rewardeds;
    public ScriptedBannerManager? banners;

    /// <summary>When set, requests are answered and shown ads closed at random instead of by the test.</summary>
    public RandomNetwork? random;

    public int bannerShowCalls;
    public int bannerHides;

    public override ProviderID ID => ProviderID.FbAd;

    protected override void OnIntialize()
    {
        interstitials = AddComponent<ScriptedInterstitialManager>();
        banners = AddComponent<ScriptedBannerManager>();
        rewardeds = AddComponent<ScriptedRewardedManager>();
    }

    public override bool IsLoadedInterstitial(string? key) => interstitials?.IsLoaded(key) ?? false;

    public override void ShowInterstitial(string? key) => interstitials?.Show(key);

    public override BannerAdUnit? ShowBanner(string? key)
    {
        bannerShowCalls++;
        return banners?.ShowBanner(key);
    }

    public override bool IsBannerReady(string? key) => banners?.IsLoaded(key) ?? false;

    public override bool HideBanner(BannerAdUnit activedBanner)
    {
        var hidden = banners?.HideBanner(activedBanner) ?? false;
        if (hidden)
            bannerHides++;
        return hidden;
    }

    public override bool IsRewardReady => rewardeds?.IsLoaded(null) ?? false;

    public override void ShowReward() => rewardeds?.Show(null);
}
