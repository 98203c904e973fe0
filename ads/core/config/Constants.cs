namespace qeb.ad;

/// <summary>Spacing of the loaders' first requests, in seconds of scaled game time.</summary>
public static class Constants
{
    public const float BannerLoadingPeriod = 30.0f;
    public const float FirstBannerLoadingDelay = 0.5f;
    public const float InterstitialLoadingPeriod = 10.0f;
    public const float RewardedLoadingPeriod = 10.0f;
    public const float FirstRewardedLoadingDelay = 5.0f;
}
