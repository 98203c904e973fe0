/*
 * Hands its key to BaseAdUnit, which stores a null key as empty.
 */
namespace qeb.ad;

public class AdmobRewardedAdUnit : BaseAdUnit
{
    public AdmobRewardedAdUnit(string key)
        : base(key)
    {
    }
}
