using System.Collections;
using System.Globalization;
using Platform.Engine;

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
        if (cachedText.Length > 0 && ReadConfig(cachedText) is { } cached)
        {
            if (cached.IsSupported)
                remoteConfig = cached;
            else
                prefs.DeleteKey(KeyRemoteConfigAd);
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
        var fetch = pendingFetch = CurrentEngine.Http.Get(settings!.remoteConfigUrl);
        yield return fetch;
        if (fetch.IsNetworkError || fetch.IsHttpError)
        {
            Logger.Log("remote", $"fetch failed: {fetch.Error}");
            yield break;
        }
        var prefs = CurrentEngine.Preferences;
        // Written but not saved: it reaches storage with the next save of the store.
        prefs.SetString(KeyLastSyncTime, SyncTime.Encode(CurrentEngine.WallClock.Now, CurrentEngine.WallClock).ToString(CultureInfo.InvariantCulture));
        if (ReadConfig(fetch.Text) is not { IsSupported: true } fetched)
        {
            Logger.Log("remote", "fetched text is no configuration of this version");
            yield break;
        }
        remoteConfig = fetched;
        prefs.SetString(KeyRemoteConfigAd, fetch.Text);
        prefs.Save();
    }

    /// <summary>The record the text holds, with every nested part present; null when it holds none.</summary>
    internal static AdConfig? ReadConfig(string text)
    {
        try
        {
            var config = JsonReader.FromJson<AdConfig>(text).FillAbsentParts();
            // A record of another version is thrown away; only one that can be in force is worth a warning.
            return config.RaiseTimingsToFloor(config.IsSupported && AmbientEngine.IsSet ? CurrentEngine.Log : null, "the remote configuration");
        }
        catch (JsonReadException e)
        {
            Logger.Log("remote", $"configuration not read: {e.Message}");
            return null;
        }
    }
}
