using Platform.Admob.Ads;

namespace Platform.Admob;

/// <summary>
/// The network's published test ids. A load for one of the test units always fills, with a creative
/// marked "Test Ad", so a developer never serves real ads to themself.
/// </summary>
public static class PublishedTestUnits
{
    public const string ApplicationId = "ca-app-pub-3940256099942544~3347511713";

    public const string Banner = "ca-app-pub-3940256099942544/6300978111";

    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";

    public const string RewardedVideo = "ca-app-pub-3940256099942544/5224354917";

    public static bool Contains(string? unitId) => unitId is Banner or Interstitial or RewardedVideo;
}
