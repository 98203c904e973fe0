using Platform.Admob;
using Platform.Admob.Events;
using Platform.Admob.Requests;
using Platform.Engine;

namespace qeb.ad;

/// <summary>
/// The AdMob network's adapter: starts the client, keeps one manager per ad type on its own scene object and
/// answers the facade from them. It also owns the two rules that every AdMob request follows: which unit id
/// it asks for (the network's test units in test-unit mode) and how the request is built.
/// </summary>
public sealed class AdmobProvider : AdProvider
{
    public const string BannerTestId = "ca-app-pub-3940256099942544/6300978111";
    public const string InterstitialTestId = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedTestId = "ca-app-pub-3940256099942544/5224354917";

    public AdmobBannerManager? bannerManager;
    public AdmobInterstitialManager? interstitialManager;
    public AdmobRewardedManager? rewardedManager;

    public override ProviderID ID => ProviderID.Admob;

    protected override void OnIntialize()
    {
        var appId = Tenvaro.config.admob.appId;
        if (!string.IsNullOrEmpty(appId))
        {
            try
            {
                AdmobClient.Of(Engine).Initialize(appId);
            }
            catch (Exception)
            {
                // The loaders still run: their requests then fail at the client and are retried.
            }
        }
        // Created in this order so that the interstitial loaders exist before the banner and rewarded ones.
        interstitialManager = AddComponent<AdmobInterstitialManager>();
        bannerManager = AddComponent<AdmobBannerManager>();
        rewardedManager = AddComponent<AdmobRewardedManager>();
    }

    public override bool IsLoadedInterstitial(string? key) => interstitialManager?.IsLoaded(key) ?? false;

    public override void ShowInterstitial(string? key) => interstitialManager?.Show(key);

    public override BannerAdUnit? ShowBanner(string? key) => bannerManager?.ShowBanner(key);

    public override bool IsBannerReady(string? key) => bannerManager?.IsLoaded(key) ?? false;

    public override bool HideBanner(BannerAdUnit activedBanner) => bannerManager?.HideBanner(activedBanner) ?? false;

    // No key: only the rewarded units with the empty key serve.
    public override bool IsRewardReady => rewardedManager?.IsLoaded(null) ?? false;

    public override void ShowReward() => rewardedManager?.Show(null);

    /// <summary>The network's words for a failed load, or a plain line when it gave none.</summary>
    public static string FailureReason(EventArgs args) => args is AdFailedToLoadEventArgs failed ? failed.Message : "failed to load";

    public override int ManagerCount => 3;

    public override IAdManagerInfo? ManagerAt(int index) => index switch
    {
        0 => interstitialManager,
        1 => bannerManager,
        2 => rewardedManager,
        _ => null,
    };

    /// <summary>Both debug switches on: every request asks for the network's test unit of its ad type.</summary>
    public static bool IsTestUnitMode => Tenvaro.settings is { admobDebug: true, useAdmobTestAds: true };

    /// <summary>The unit id a loader asks for: <paramref name="testId"/> in test-unit mode, else the unit's own.</summary>
    public static string UnitIdFor(BaseAdUnit unit, string testId) => IsTestUnitMode ? testId : unit.AdId;

    /// <summary>A new request, marking the configured test device while AdMob debugging is on. May throw: the client's calls do.</summary>
    public static AdRequest CreateAdRequest()
    {
        var builder = AdmobClient.Of(AmbientEngine.Current).NewRequestBuilder();
        if (Tenvaro.settings is { admobDebug: true, admobTestDeviceId: var device } && !string.IsNullOrWhiteSpace(device))
            builder.AddTestDevice(device);
        return builder.Build();
    }
}
