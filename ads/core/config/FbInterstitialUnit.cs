/*
 * Types the entries of FbAd.interstitials, from which AdConfig.FillAbsentParts removes nulls.
 */
namespace qeb.ad;

public class FbInterstitialUnit : BaseAdUnit
{
    public FbInterstitialUnit(string key)
        : base(key)
    {
    }
}
