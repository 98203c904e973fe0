using qeb.ad;

namespace App.Ads;

/// <summary>
/// The ad sample's own settings asset: the interstitial rules in force while the sample is on screen. The game
/// ships rules that space its ads minutes apart; the sample is there to show an ad on every press.
/// </summary>
public sealed class AdSampleSetting
{
    public InterstitialLimitation interLimit = new() { enableTimeLimit = false, enableSkip = false, requiredInternet = false };
}
