using Ads.Tests.Loading.Network;
using Platform.Engine;
using qeb.ad;
using TestKit;

namespace Ads.Tests.Loading;

/// <summary>
/// A fresh engine and facade with the scripted network as the only provider, allowed for every ad type.
/// A test adds units and changes the configuration, then calls <see cref="Start"/>.
/// </summary>
public abstract class LoadingTest : IDisposable
{
    protected readonly TestEngine t = new();
    protected readonly TenvaroSetting settings = new();

    protected LoadingTest()
    {
        Tenvaro.ResetState();
        AmbientEngine.Current = t.Engine;
        t.Engine.Settings.Register(() => settings);
        Tenvaro.RegisterProvider<ScriptedNetwork>();
        var profile = settings.config.androidProfile;
        profile.interstitial.Add(ProviderID.FbAd);
        profile.rewarded.Add(ProviderID.FbAd);
        profile.banner.Add(ProviderID.FbAd);
        // Distinct timings, so that a test tells the waits apart.
        Config.requestTimeOut = 20;
        Config.waitForFailedRequest = 5;
        Config.adExpiration = 100;
    }

    protected AdConfig Config => settings.config;

    protected GameEngine Engine => t.Engine;

    protected ScriptedNetwork Network =>
        t.Engine.Services.Find<Tenvaro>()?.GetComponent<ScriptedNetwork>() ?? throw new InvalidOperationException("the library has not started");

    protected List<ScriptedInterstitialLoader> Interstitials => Network.interstitials!.loaders;

    protected List<ScriptedRewardedLoader> Rewardeds => Network.rewardeds!.loaders;

    protected List<ScriptedBannerLoader> Banners => Network.banners!.loaders;

    protected FbInterstitialUnit AddInterstitial(string key = "", string adId = "inter") => Add(Config.fbAd.interstitials, new FbInterstitialUnit(key), adId);

    protected FBRewardedUnit AddRewarded(string key = "", string adId = "video") => Add(Config.fbAd.rewardeds, new FBRewardedUnit(key), adId);

    protected FBBannerAdUnit AddBanner(string key = "", string adId = "banner") => Add(Config.fbAd.banners, new FBBannerAdUnit(key), adId);

    protected void Start() => Tenvaro.Initialize();

    /// <summary>Starts the library and runs the frame in which the first requests of delay 0 go out.</summary>
    protected void StartAndStep()
    {
        Start();
        t.Step();
    }

    private static T Add<T>(List<T> units, T unit, string adId) where T : BaseAdUnit
    {
        unit.SetAdIds(adId);
        units.Add(unit);
        return unit;
    }

    public void Dispose()
    {
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        t.Dispose();
        GC.SuppressFinalize(this);
    }
}
