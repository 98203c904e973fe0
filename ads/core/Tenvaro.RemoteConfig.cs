using System.Collections;
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Net;
using Platform.Engine.Storage;

namespace qeb.ad;

// Which configuration is in force: the cached remote record, and the fetch of a newer one.
public sealed partial class Tenvaro
{
    private const string KeyRemoteConfigAd = "qeb.ad.remote_config";
    private const string KeyLastSyncTime = "qeb.ad.last_synced_time";
    private const string KeyFirstOpen = "qeb.ad.remote_configFirstOpen";

    /// <summary>The fetch under way or last made in this run; tests wait on it.</summary>
    internal static HttpOperation? pendingFetch;

    private void InitRemoteConfig()
    {
        var prefs = CurrentEngine.Preferences;
        if (!settings!.activeRemoteConfig)
        {
            prefs.DeleteKey(KeyRemoteConfigAd);
            return;
        }
        var cachedText = prefs.GetString(KeyRemoteConfigAd, "");
        // Text that does not read stays stored: only a record of another version is known to be stale.
        if (cachedText.Length > 0)
        {
            if (ReadConfig(cachedText, out var refusal) is not { } cached)
            {
                CurrentEngine.Log.Warning($"cached remote ad configuration refused: {refusal}; its text stays stored");
            }
            else if (!cached.IsSupported)
            {
                CurrentEngine.Log.Warning($"cached remote ad configuration refused: {VersionRefusal(cached)}; deleted");
                prefs.DeleteKey(KeyRemoteConfigAd);
            }
            else
            {
                remoteConfig = cached;
            }
        }
        if (ShouldSyncRemote())
            StartTask(LoadRemoteConfig());
    }

    private static bool ShouldSyncRemote()
    {
        var clock = CurrentEngine.WallClock;
        var text = CurrentEngine.Preferences.GetString(KeyLastSyncTime, "0");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stored)
            || !SyncTime.TryDecode(stored, clock, out var lastSync))
        {
            return true;
        }
        var minutes = (clock.Now - lastSync).TotalMinutes;
        // A sync "in the future" means the clock was set back: the cache age is unknown.
        return minutes <= 0 || minutes >= settings!.remoteCacheExpiration;
    }

    private IEnumerator LoadRemoteConfig()
    {
        var url = settings!.remoteConfigUrl;
        // The GET's own warning is left out: the refusal below says the same, naming the configuration.
        var fetch = pendingFetch = CurrentEngine.Http.Get(url, logFailure: false);
        yield return fetch;
        if (fetch.IsNetworkError || fetch.IsHttpError)
        {
            RefuseFetched(url, fetch.Error);
            yield break;
        }
        var prefs = CurrentEngine.Preferences;
        // Written but not saved: it reaches storage with the next save of the store.
        prefs.SetString(KeyLastSyncTime, SyncTime.Encode(CurrentEngine.WallClock.Now, CurrentEngine.WallClock).ToString(CultureInfo.InvariantCulture));
        if (ReadConfig(fetch.Text, out var refusal) is not { } fetched)
        {
            RefuseFetched(url, refusal);
            yield break;
        }
        if (!fetched.IsSupported)
        {
            RefuseFetched(url, VersionRefusal(fetched));
            yield break;
        }
        remoteConfig = fetched;
        prefs.SetString(KeyRemoteConfigAd, fetch.Text);
        prefs.Save();
    }

    /// <summary>
    /// One warning for a fetched configuration that is not taken, whatever the build: a developer has no other
    /// way to learn why the remote configuration never applies.
    /// </summary>
    private static void RefuseFetched(string? url, string? reason) =>
        CurrentEngine.Log.Warning($"remote ad configuration from {url} refused: {reason}; the configuration in force and the cached one stay as they were");

    private static string VersionRefusal(AdConfig config) =>
        $"version {config.version}, where this library reads version {DataConfigVersion}";

    /// <summary>
    /// The record the text holds, of whatever version, with every nested part present; null when the text
    /// holds none or a value of the record names nothing, with the reason.
    /// </summary>
    internal static AdConfig? ReadConfig(string text, out string refusal)
    {
        AdConfig config;
        try
        {
            config = JsonReader.FromJson<AdConfig>(text, AdSettingsJson.Default).FillAbsentParts();
        }
        catch (JsonReadException e)
        {
            refusal = e.Message;
            return null;
        }
        refusal = "";
        // A record of another version is thrown away as a whole; only one that can be in force is looked into.
        if (!config.IsSupported)
            return config;
        if (config.FirstValueOutOfRange() is { } outOfRange)
        {
            refusal = outOfRange;
            return null;
        }
        var log = AmbientEngine.IsSet ? CurrentEngine.Log : null;
        return config.RaiseTimingsToFloor(log, "the remote configuration").CutUnitLists(log, "the remote configuration");
    }
}
