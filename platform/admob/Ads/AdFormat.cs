/*
 * Decides how AdObject raises events and whether a full-screen show counts as rewarded.
 */
namespace Platform.Admob.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
