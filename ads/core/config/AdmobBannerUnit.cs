/*
 * Adds a size, Smart unless set otherwise, to a positioned banner unit.
 */
namespace qeb.ad;

public class AdmobBannerUnit : BannerAdUnit
{
    public BannerSize size = BannerSize.Smart;

    public AdmobBannerUnit(string key)
        : base(key)
    {
    }
}
