namespace qeb.ad;

/// <summary>Carried in the configuration, not read here.</summary>
public class FbAd
{
    public List<FbInterstitialUnit> interstitials = new();
    public List<FBBannerAdUnit> banners = new();
    public List<FBRewardedUnit> rewardeds = new();
    public List<FBNativeAdUnit> nativeAds = new();
}
