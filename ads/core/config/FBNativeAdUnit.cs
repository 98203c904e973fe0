/*
 * Types the entries of FbAd.nativeAds; its data sits in BaseAdUnit.
 */
namespace qeb.ad;

public class FBNativeAdUnit : BaseAdUnit
{
    public FBNativeAdUnit(string key)
        : base(key)
    {
    }
}
