/*
 * Types the entries of FbAd.rewardeds; AdId returns the base's Android id.
 */
namespace qeb.ad;

public class FBRewardedUnit : BaseAdUnit
{
    public FBRewardedUnit(string key)
        : base(key)
    {
    }
}
