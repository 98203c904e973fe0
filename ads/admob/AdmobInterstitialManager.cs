namespace qeb.ad;

/// <summary>One AdMob interstitial loader per interstitial unit of the configuration's AdMob record.</summary>
public sealed class AdmobInterstitialManager : InterstitialManager<AdmobInterstitialAdUnit, AdmobInterstitialLoader>
{
    public override ProviderID providerId => ProviderID.Admob;

    public override List<AdmobInterstitialAdUnit> GetAdUnitsFromConfigs() => Tenvaro.config.admob.interstitials;
}
