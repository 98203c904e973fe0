namespace qeb.ad;

/// <summary>One AdMob rewarded loader per rewarded unit of the configuration's AdMob record.</summary>
public sealed class AdmobRewardedManager : RewardedManager<AdmobRewardedAdUnit, AdmobRewardedLoader>
{
    public override ProviderID providerId => ProviderID.Admob;

    public override List<AdmobRewardedAdUnit> GetAdUnitsFromConfigs() => Tenvaro.config.admob.rewardeds;
}
