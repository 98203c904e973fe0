namespace qeb.ad;

/// <summary>What a quick-access button does.</summary>
public enum Action
{
    ShowInterstitial = 0,
    ShowBanner = 1,
    HideBanner = 2,
}
