/*
 * Runs scripted interstitial loaders for the configuration's own list of FbAd interstitial units,
 * handed over without copying.
 */
using qeb.ad;

namespace Ads.Tests.Loading.Network;

public sealed class ScriptedInterstitialManager : InterstitialManager<FbInterstitialUnit, ScriptedInterstitialLoader>
{
    public override ProviderID providerId => ProviderID.FbAd;

    public override List<FbInterstitialUnit> GetAdUnitsFromConfigs() => Tenvaro.config.fbAd.interstitials;
}
