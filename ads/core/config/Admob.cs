/*
 * Groups AdMob's app id and unit lists; AdConfig.FillAbsentParts replaces null lists and drops
 * null units.
 */
namespace qeb.ad;

public class Admob
{
    public string? appId;
    public List<AdmobRewardedAdUnit> rewardeds = new();
    public List<AdmobInterstitialAdUnit> interstitials = new();
    public List<AdmobBannerUnit> banners = new();
}
