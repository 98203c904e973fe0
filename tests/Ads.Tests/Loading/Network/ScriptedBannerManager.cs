/*
 * Runs scripted banner loaders for the banner units in the FbAd part of the configuration.
 */
using qeb.ad;

namespace Ads.Tests.Loading.Network;

public sealed class ScriptedBannerManager : BannerManager<FBBannerAdUnit, ScriptedBannerLoader>
{
    public override ProviderID providerId => ProviderID.FbAd;

    public override List<FBBannerAdUnit> GetAdUnitsFromConfigs() => Tenvaro.config.fbAd.banners;
}
