using System.Text.Json.Serialization;

namespace qeb.ad;

/// <summary>The ad library's settings asset, shipped with the game and loaded by the name of its type.</summary>
public class TenvaroSetting
{
    /// <summary>The local configuration, in force while no remote one has been accepted.</summary>
    public AdConfig config = new();

    public bool activeRemoteConfig;

    public string? remoteConfigUrl;

    /// <summary>Minutes after the last successful fetch at which start-up fetches again.</summary>
    public double remoteCacheExpiration = 60;

    /// <summary>Stops game time while a full-screen ad is up.</summary>
    public bool zeroTimeScale;

    public bool admobDebug;
    public bool useAdmobTestAds = true;
    public string admobTestDeviceId = "Unknown";
    public bool tovixAdDebug;

    /// <summary>Show an interstitial each time the app comes back from the background.</summary>
    public bool EnableShowAdOnAppResume;

    public string AppResumeInterstitialKey = "";

    [JsonIgnore]
    public bool TestMode => admobDebug || tovixAdDebug;
}
