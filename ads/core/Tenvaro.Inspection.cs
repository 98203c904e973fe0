using System.Globalization;

namespace qeb.ad;

// Read-only views of the library's state, for tools that show it live (the mediation debugger, reports).
// Nothing here starts the library, reads a flag that reading would clear, or changes an ad.
public sealed partial class Tenvaro
{
    /// <summary>Whether the library has started with its settings asset.</summary>
    public static bool IsStarted => settings is not null;

    /// <summary>The providers in lookup order; empty before start-up.</summary>
    public static IReadOnlyList<AdProvider> Providers => providers;

    /// <summary>True when the configuration in force came from the remote source, false for the shipped one.</summary>
    public static bool ConfigIsRemote => remoteConfig is not null;

    /// <summary>When the remote configuration was last fetched, by the stored record; null when never.</summary>
    public static DateTime? LastSyncTime
    {
        get
        {
            if (!IsStarted || !Platform.Engine.AmbientEngine.IsSet)
                return null;
            var engine = CurrentEngine;
            var text = engine.Preferences.GetString(KeyLastSyncTime, "0");
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stored) || stored == 0
                || !SyncTime.TryDecode(stored, engine.WallClock, out var local))
            {
                return null;
            }
            return local;
        }
    }

    /// <summary>The interstitial frequency rules now: what a limited request would meet.</summary>
    public static InterstitialRulesState InterstitialRules
    {
        get
        {
            if (!IsStarted || !Platform.Engine.AmbientEngine.IsSet)
                return new InterstitialRulesState(0, null, 0, 0, false);
            var limit = config.interLimit;
            var sinceStart = TimeUtil.SecondsFrom(AppLaunchTime);
            double? sinceLast = LastInterstitialTime == DateTime.MinValue ? null : TimeUtil.SecondsFrom(LastInterstitialTime);
            // The stored first-run flag is only looked at: reading it through the rules would clear it.
            var firstRun = _firstOpen >= 0 ? _firstOpen == 1 : CurrentEngine.Preferences.GetInt(KeyFirstOpen, 1) == 1;
            var until = 0.0;
            if (limit.enableTimeLimit)
            {
                if (!_EnableInterstitial)
                {
                    if (firstRun && limit.delayFromFirstOpen > 0)
                        until = Math.Max(until, limit.delayFromFirstOpen - sinceStart);
                    if (limit.delayFromStartApp > 0)
                        until = Math.Max(until, limit.delayFromStartApp - sinceStart);
                }
                if (sinceLast is { } last)
                    until = Math.Max(until, limit.between2AdsLimited - last);
            }
            return new InterstitialRulesState(sinceStart, sinceLast, until, skipInterstitialCount, firstRun);
        }
    }
}
