/*
 * Gives AdMob interstitials their own type; key and ids live in BaseAdUnit.
 */
namespace qeb.ad;

public class AdmobInterstitialAdUnit : BaseAdUnit
{
    public AdmobInterstitialAdUnit(string key)
        : base(key)
    {
    }
}
