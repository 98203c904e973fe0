/*
 * Takes its position from BannerAdUnit and, unlike AdmobBannerUnit, carries no size.
 */
namespace qeb.ad;

public class FBBannerAdUnit : BannerAdUnit
{
    public FBBannerAdUnit(string key)
        : base(key)
    {
    }
}
