/*
 * Selects which provider list of the profile is walked, and the format asked of IsSupport.
 */
namespace qeb.ad;

public enum AdType
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
