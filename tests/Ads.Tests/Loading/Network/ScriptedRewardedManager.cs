/*
 * Runs scripted rewarded loaders for the rewarded units in the FbAd part of the configuration.
 */
using qeb.ad;

namespace Ads.Tests.Loading.Network;

public sealed class ScriptedRewardedManager : RewardedManager<FBRewardedUnit, ScriptedRewardedLoader>
{
    public override ProviderID providerId => ProviderID.FbAd;

    public override List<FBRewardedUnit> GetAdUnitsFromConfigs() => Tenvaro.config.fbAd.rewardeds;
}
