/*
 * Selects the event path in AdObject.Raise: banners raise directly, other formats through the
 * worker.
 */
namespace Platform.Admob;

public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
