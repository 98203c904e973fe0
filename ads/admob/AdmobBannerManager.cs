namespace qeb.ad;

/// <summary>One AdMob banner loader per banner unit of the configuration's AdMob record.</summary>
public sealed class AdmobBannerManager : BannerManager<AdmobBannerUnit, AdmobBannerLoader>
{
    public override ProviderID providerId => ProviderID.Admob;

    public override List<AdmobBannerUnit> GetAdUnitsFromConfigs() => Tenvaro.config.admob.banners;
}
