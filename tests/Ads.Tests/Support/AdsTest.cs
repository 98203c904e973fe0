using Platform.Engine;
using Platform.Engine.Storage;
using TestKit;
using qeb.ad;

namespace Ads.Tests.Support;

/// <summary>
/// A fresh engine and a facade that has forgotten every earlier test. The scripted providers are part
/// of the library; the settings asset is <see cref="settings"/>, which a test changes before the first request.
/// </summary>
public abstract class AdsTest : IDisposable
{
    protected readonly TestEngine t;
    protected TenvaroSetting settings = new();

    protected AdsTest(TimeZoneInfo? zone = null, int seed = 1)
    {
        t = new TestEngine(seed: seed, zone: zone);
        Attach();
    }

    protected GameEngine Engine => t.Engine;

    protected PreferenceStore Prefs => t.Engine.Preferences;

    /// <summary>The scripted provider of that type on "[Tenvaro]".</summary>
    protected T Provider<T>() where T : ScriptedProvider =>
        t.Engine.Services.Find<Tenvaro>()?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on [Tenvaro]");

    /// <summary>Lists networks in the interstitial profile of the local configuration.</summary>
    protected void ListInterstitial(params ProviderID[] networks) => settings.config.androidProfile.interstitial.AddRange(networks);

    /// <summary>A second run of the game on the same folders: a new engine and a new process's facade.</summary>
    protected void Restart()
    {
        t.Restart();
        Attach();
    }

    private void Attach()
    {
        Tenvaro.ResetState();
        AmbientEngine.Current = t.Engine;
        t.Engine.Settings.Register(() => settings);
        Tenvaro.RegisterProvider<FbProvider>();
        Tenvaro.RegisterProvider<TovixProvider>();
        Tenvaro.RegisterProvider<VungleProvider>();
    }

    public virtual void Dispose()
    {
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        t.Dispose();
        GC.SuppressFinalize(this);
    }
}
