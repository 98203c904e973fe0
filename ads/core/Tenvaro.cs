using Platform.Engine;
using Platform.Engine.Scenes;

namespace qeb.ad;

/// <summary>
/// The ad library's facade: every ad operation of the game goes through its static members, and the
/// library's state lives in its static fields for the whole process. The one instance, on the persistent
/// scene object "[Tenvaro]", runs the library's timed tasks and hears pause and resume.
/// </summary>
public sealed partial class Tenvaro : SceneComponent
{
    public const int DataConfigVersion = 8;

    private const string ObjectName = "[Tenvaro]";

    private static Tenvaro? _instance;
    private static AdConfig? remoteConfig;
    private static readonly List<AdProvider> providers = new();

    /// <summary>The AdMob provider, also first in <see cref="providers"/>.</summary>
    internal static AdmobProvider? admobProvider;
    private static readonly List<Type> providerTypes = new();
    private static int _firstOpen = -1;

    // Set when the settings asset could not be loaded: the library stays off for the run, and says so once.
    private static bool settingsMissing;

    /// <summary>Stands in for <see cref="config"/> before start-up, so that a reader never meets null.</summary>
    private static readonly AdConfig NotStarted = new();

    /// <summary>The settings asset, once the library has started.</summary>
    public static TenvaroSetting? settings { get; private set; }

    /// <summary>The configuration in force: the accepted remote record, else the local one.</summary>
    public static AdConfig config => remoteConfig ?? settings?.config ?? NotStarted;

    /// <summary>When the providers were created; the interstitial start delays count from here.</summary>
    public static DateTime AppLaunchTime { get; private set; } = DateTime.MinValue;

    /// <summary>The loaders send requests only while this holds.</summary>
    public static bool SupportedAdPlatform => true;

    private static GameEngine CurrentEngine => AmbientEngine.Current;

    /// <summary>The facade component, started on first need; null when the library cannot run.</summary>
    private static Tenvaro? instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
                Initialize();
            return _instance is { IsDestroyed: false } alive ? alive : null;
        }
    }

    /// <summary>Starts the library if it has not started.</summary>
    public static void Initialize()
    {
        if (settings is not null || settingsMissing || !AmbientEngine.IsSet)
            return;
        var engine = CurrentEngine;
        // Read before anything is built, so that a game without the asset is left as it was.
        var loaded = engine.Settings.Load<TenvaroSetting>(AdSettingsJson.Default);
        if (loaded is null)
        {
            settingsMissing = true;
            engine.Log.Error($"ads are off for this run: the settings asset {nameof(TenvaroSetting)} could not be loaded");
            return;
        }
        loaded.config = (loaded.config ?? new AdConfig()).FillAbsentParts().RaiseTimingsToFloor(engine.Log, $"the settings asset {nameof(TenvaroSetting)}");

        engine.SetUpMainThreadQueue();
        var host = engine.CreateObject(ObjectName);
        host.MarkPersistent();
        _instance = host.AddComponent<Tenvaro>();
        // Kept among the engine's services, where code that needs the library's object finds it.
        engine.Services.Set(_instance);
        settings = loaded;
        _instance.InitRemoteConfig();
        InitAdNetworks();
    }

    /// <summary>Makes a provider type part of the library: start-up adds it to "[Tenvaro]" after the library's own adapters.</summary>
    internal static void RegisterProvider<T>() where T : AdProvider, new()
    {
        if (!providerTypes.Contains(typeof(T)))
            providerTypes.Add(typeof(T));
    }

    private static void InitAdNetworks()
    {
        AppLaunchTime = CurrentEngine.WallClock.Now;
        var host = _instance!.SceneObject;
        // The library's own network adapters are added here first; registered ones follow. Lookups search in this order.
        admobProvider = host.AddComponent<AdmobProvider>();
        providers.Add(admobProvider);
        foreach (var type in providerTypes)
            providers.Add((AdProvider)host.AddComponent(type));
        foreach (var provider in providers)
            provider?.Initialize();
    }

    public static bool IsAllowedInterstitial(ProviderID network) => config.androidProfile.interstitial.Contains(network);

    public static bool IsAllowedReward(ProviderID network) => config.androidProfile.rewarded.Contains(network);

    public static bool IsAllowedBanner(ProviderID network) => config.androidProfile.banner.Contains(network);

    /// <summary>The first provider serving that network; starts the library if needed.</summary>
    public static AdProvider? FindProviderById(ProviderID id)
    {
        if (instance is null)
            return null;
        foreach (var provider in providers)
        {
            if (provider is not null && provider.ID == id)
                return provider;
        }
        return null;
    }

    /// <summary>The provider order for an ad type in the profile in force; null for a value outside <see cref="AdType"/>.</summary>
    private static List<ProviderID>? GetProfileByType(AdType type) => type switch
    {
        AdType.Interstitial => config.androidProfile.interstitial,
        AdType.Rewarded => config.androidProfile.rewarded,
        AdType.Banner => config.androidProfile.banner,
        _ => null,
    };

    /// <summary>True for the whole of the first run in which it is read; reading it clears the stored flag.</summary>
    private static bool FirstOpen
    {
        get
        {
            if (_firstOpen >= 0)
                return _firstOpen == 1;
            var prefs = CurrentEngine.Preferences;
            _firstOpen = prefs.GetInt(KeyFirstOpen, 1);
            if (_firstOpen == 1)
            {
                prefs.SetInt(KeyFirstOpen, 0);
                prefs.Save();
            }
            return _firstOpen == 1;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Engine.Services.Find<Tenvaro>(), this))
            Engine.Services.Remove<Tenvaro>();
    }

    /// <summary>Forgets the process-wide state, as a new process would start; for tests only.</summary>
    internal static void ResetState()
    {
        _instance = null;
        settings = null;
        remoteConfig = null;
        providers.Clear();
        admobProvider = null;
        providerTypes.Clear();
        _firstOpen = -1;
        settingsMissing = false;
        AppLaunchTime = DateTime.MinValue;
        pendingFetch = null;
        ResetInterstitialState();
        ResetRewardedState();
        ResetBannerState();
        DeviceUtil.ForgetTablet();
    }
}
