/*
 * Adds its interstitial manager on initialising; until then interstitials is null, so read it
 * afterwards.
 */
using qeb.ad;

namespace Bench.Ads;

public sealed class BenchNetwork : AdProvider
{
    public BenchInterstitialManager? interstitials;

    public override ProviderID ID => ProviderID.FbAd;

    protected override void OnIntialize() => interstitials = AddComponent<BenchInterstitialManager>();
}
