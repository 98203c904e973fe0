using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Engine;
using TestKit;
using qeb.ad;

namespace Ads.Tests.Admob;

/// <summary>
/// A fresh engine and facade over the simulated AdMob client, allowed for every ad type. Loads answer after
/// exactly half a second of real time. A test adds units and changes the settings, then calls <see cref="Start"/>.
/// </summary>
public abstract class AdmobTest : IDisposable
{
    protected const string AppId = "ca-app-pub-1234567890123456~1234567890";

    protected readonly TestEngine t = new();
    protected readonly TenvaroSetting settings = new();

    protected AdmobTest()
    {
        Tenvaro.ResetState();
        AmbientEngine.Current = t.Engine;
        t.Engine.Settings.Register(() => settings);
        // The queue's runner before the client's objects: what the client's worker answers to a press is then
        // always taken off the queue in the next frame, never in the press's own frame by a race with the worker.
        t.Engine.SetUpMainThreadQueue();
        Client = Install(new AdmobClient(t.Engine, Network()));
        var profile = Config.androidProfile;
        profile.interstitial.Add(ProviderID.Admob);
        profile.rewarded.Add(ProviderID.Admob);
        profile.banner.Add(ProviderID.Admob);
        Config.admob.appId = AppId;
        // Distinct timings, so that a test tells the waits apart.
        Config.requestTimeOut = 20;
        Config.waitForFailedRequest = 5;
        Config.adExpiration = 100;
        t.Engine.Device.ScreenWidth = 800;
        t.Engine.Device.ScreenHeight = 600;
        t.Engine.Device.Dpi = 160;
    }

    protected AdmobClient Client { get; private set; }

    protected AdConfig Config => settings.config;

    protected GameEngine Engine => t.Engine;

    protected AdmobProvider Provider =>
        t.Engine.Services.Find<Tenvaro>()?.GetComponent<AdmobProvider>() ?? throw new InvalidOperationException("the library has not started");

    protected List<AdmobInterstitialLoader> Interstitials => Provider.interstitialManager!.loaders;

    protected List<AdmobRewardedLoader> Rewardeds => Provider.rewardedManager!.loaders;

    protected List<AdmobBannerLoader> Banners => Provider.bannerManager!.loaders;

    protected static AdmobNetworkSettings Network(float fillRate = 1f) => new()
    {
        seed = 7,
        fillRate = fillRate,
        minLatency = 0.5,
        maxLatency = 0.5,
        interstitialCloseDelay = 1,
        rewardedDuration = 3,
    };

    protected T Install<T>(T client) where T : AdmobClient => (T)(Client = AdmobClient.Install(client));

    protected static string UnitId(int n) => $"ca-app-pub-1234567890123456/{n:D10}";

    protected AdmobInterstitialAdUnit AddInterstitial(string key = "", int n = 1) => Add(Config.admob.interstitials, new AdmobInterstitialAdUnit(key), n);

    protected AdmobRewardedAdUnit AddRewarded(string key = "", int n = 2) => Add(Config.admob.rewardeds, new AdmobRewardedAdUnit(key), n);

    protected AdmobBannerUnit AddBanner(string key = "", int n = 3) => Add(Config.admob.banners, new AdmobBannerUnit(key), n);

    protected void Start() => Tenvaro.Initialize();

    /// <summary>Starts the library and runs the frame in which the requests without a delay go out.</summary>
    protected void StartAndStep()
    {
        Start();
        t.Step();
    }

    /// <summary>Waits on the worker's signal until it has raised every event handed to it so far; no sleep.</summary>
    protected void Settle() => Assert.True(Client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)), "the client's worker events did not arrive");

    /// <summary>Moves both clocks on, lets the worker raise what those frames caused, and runs the frame that takes it off the queue.</summary>
    protected void Advance(double seconds)
    {
        t.Advance(seconds);
        Settle();
        t.Step();
    }

    /// <summary>Presses the middle of a rectangle on screen, as a click in the window would.</summary>
    protected void Press(ScreenRect? rect)
    {
        Assert.NotNull(rect);
        Client.Click(rect.Value.X + rect.Value.Width / 2f, rect.Value.Y + rect.Value.Height / 2f);
        Settle();
    }

    protected AdOverlay FullScreenAd => Assert.Single(Client.Overlays, static o => o.Format != AdFormat.Banner);

    protected IEnumerable<string> LoadsOf(AdFormat format) => Client.Loads.Where(l => l.Format == format).Select(static l => l.UnitId);

    private static T Add<T>(List<T> units, T unit, int n) where T : BaseAdUnit
    {
        unit.SetAdIds(UnitId(n));
        units.Add(unit);
        return unit;
    }

    public void Dispose()
    {
        Settle();
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        Client.Dispose();
        t.Dispose();
        GC.SuppressFinalize(this);
    }
}
