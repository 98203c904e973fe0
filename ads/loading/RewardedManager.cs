namespace qeb.ad;

/// <summary>One rewarded loader per configured unit of a network; the first requests go out 5, 15, 25… game seconds after creation.</summary>
public abstract class RewardedManager<AdUnit, Loader> : AdManager<AdUnit, Loader>
    where AdUnit : BaseAdUnit
    where Loader : RewardedLoader<AdUnit>, new()
{
    public sealed override AdType AdType => AdType.Rewarded;

    private protected sealed override bool IsAllowed() => Tenvaro.IsAllowedReward(providerId);

    private protected sealed override float FirstLoadingDelay => Constants.FirstRewardedLoadingDelay;

    private protected sealed override float LoadingPeriod => Constants.RewardedLoadingPeriod;

    public void Show(string? key) => ShowReadyLoader(key);
}
