/*
 * Feeds the base interstitial manager the units that LoaderCycleBenchmark puts in the
 * configuration before calling Tenvaro.Initialize.
 */
using qeb.ad;

namespace Bench.Ads;

public sealed class BenchInterstitialManager : InterstitialManager<FbInterstitialUnit, BenchInterstitialLoader>
{
    public override ProviderID providerId => ProviderID.FbAd;

    public override List<FbInterstitialUnit> GetAdUnitsFromConfigs() => Tenvaro.config.fbAd.interstitials;
}
