using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Input;
using qeb.ad;

namespace App.Ads.Debugger;

/// <summary>
/// A live panel over the game that shows what the ad library is doing: the configuration in force, the
/// interstitial rules, and every unit of every provider with its state, the seconds until its next
/// request, time-out, retry or expiry, its loads and failures and the last failure's reason, with a button
/// that shows a loaded unit now. F9 opens and closes it in any scene. It reads the library and changes
/// nothing but what its buttons ask for; the window's overlay layer draws it.
/// </summary>
public sealed class MediationDebugger : SceneComponent, IPointerCapture
{
    public string toggleKey = "f9";

    private const int HeaderRows = 4;

    private readonly List<DebuggerRow> rows = new();
    private int rowCount;
    private long tick;
    private Rect panel;

    public bool IsOpen { get; private set; }

    /// <summary>The lines in use this frame, top to bottom.</summary>
    public int RowCount => rowCount;

    public DebuggerRow RowAt(int index) => rows[index];

    public Rect PanelRect => panel;

    /// <summary>
    /// Changes whenever anything the panel shows changes (a text remade, a swatch, a button, the layout), so
    /// a drawer can keep the drawn panel until it does.
    /// </summary>
    public int Look { get; private set; }

    /// <summary>The line of the unit with that ad type and key, or null.</summary>
    public DebuggerRow? UnitRow(AdType type, string key)
    {
        for (var i = 0; i < rowCount; i++)
        {
            if (rows[i].loader is { } loader && rows[i].adType == type && loader.Key == key)
                return rows[i];
        }
        return null;
    }

    public void Toggle()
    {
        IsOpen = !IsOpen;
        if (IsOpen)
            Refresh();
    }

    protected override void OnCreated()
    {
        Engine.Input.AddPointerCapture(this);
        // Its key works in every scene, a fight included: no player may have it as a move.
        KeyboardLayouts.Of(Engine).Reserve(toggleKey, "opens the mediation debugger");
    }

    protected override void OnDestroyed() => Engine.Input.RemovePointerCapture(this);

    public bool CapturesPointer(Vector2 position) => IsOpen && panel.Contains(position);

    protected override void OnFrame()
    {
        if (ToggleKeyDown())
            Toggle();
        if (!IsOpen)
            return;
        Refresh();
        foreach (var transition in Engine.Input.Transitions)
        {
            if (transition is { IsMouseButton: true, MouseButton: 0, Down: true })
                Press(transition.PointerPosition);
        }
    }

    /// <summary>
    /// What the skip rule will do next, in words: the library's count runs down with every limited interstitial shown
    /// (below zero too, while skipping is off), and at zero the next request is skipped.
    /// </summary>
    public static string SkipText(bool enabled, int step, int count) =>
        !enabled ? "no skipping"
        : count < 0 ? string.Create(CultureInfo.InvariantCulture, $"one request skipped after every {step} shown")
        : count == 0 ? "the next request is skipped"
        : string.Create(CultureInfo.InvariantCulture, $"{count} more shown before a request is skipped");

    // The panel lies above the ads, so its key works even while a full-screen ad has taken the keys from the game.
    private bool ToggleKeyDown()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(toggleKey))
            return true;
        if (!input.KeysCaptured)
            return false;
        var transitions = input.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            if (transitions[i] is { IsMouseButton: false, Down: true, Captured: true } && transitions[i].Key == toggleKey)
                return true;
        }
        return false;
    }

    /// <summary>Brings every line up to date; texts are made again only where a value changed.</summary>
    public void Refresh()
    {
        rowCount = 0;
        // Clocks on the panel move once a second of real time, all in the same frame.
        tick = (long)Math.Floor(Engine.Time.UnscaledTime);
        HeaderLines();
        var providers = Tenvaro.Providers;
        for (var p = 0; p < providers.Count; p++)
        {
            var provider = providers[p];
            ProviderLine(provider);
            for (var m = 0; m < provider.ManagerCount; m++)
            {
                if (provider.ManagerAt(m) is not { } manager)
                    continue;
                for (var l = 0; l < manager.LoaderCount; l++)
                    UnitLine(manager.LoaderAt(l), manager.AdType);
            }
        }
        panel = DebuggerLayout.PanelFor(Engine.Device.ScreenWidth, rowCount);
        var look = new HashCode();
        look.Add(panel);
        for (var i = 0; i < rowCount; i++)
        {
            var row = rows[i];
            row.rect = DebuggerLayout.Row(panel, i);
            if (row.loader is not null)
                row.button = DebuggerLayout.ShowButton(row.rect);
            // A text is remade only when it changes, so the strings themselves tell whether it did.
            for (var c = 0; c < DebuggerRow.CellCount; c++)
                look.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(row.cells[c]));
            look.Add(row.swatch);
            look.Add(row.buttonActive);
            look.Add(row.heading);
        }
        Look = look.ToHashCode();
    }

    private void Press(Vector2 at)
    {
        for (var i = 0; i < rowCount; i++)
        {
            var row = rows[i];
            if (row.button is { } button && row.buttonActive && button.Contains(at) && row.loader is { } loader)
            {
                ShowNow(row.adType, loader.Key);
                return;
            }
        }
    }

    /// <summary>Shows a unit through the facade, as the game would, past the interstitial rules.</summary>
    public static void ShowNow(AdType type, string key)
    {
        switch (type)
        {
            case AdType.Interstitial:
                Tenvaro.ShowInterstitialForced(null, key);
                break;
            case AdType.Rewarded:
                Tenvaro.ShowReward();
                break;
            case AdType.Banner:
                Tenvaro.ShowBannerIfLoaded(key);
                break;
        }
    }

    private DebuggerRow Next(IAdLoaderInfo? owner)
    {
        if (rowCount == rows.Count)
            rows.Add(new DebuggerRow());
        var row = rows[rowCount++];
        // A line that showed something else before is written afresh.
        if (!ReferenceEquals(row.loader, owner))
            row.Reset();
        return row;
    }

    private void HeaderLines()
    {
        var title = Next(null);
        title.heading = true;
        if (title.Changed(Tenvaro.IsStarted ? 1 : 2))
            title.cells[0] = Tenvaro.IsStarted ? "Mediation debugger (F9 closes)" : "Mediation debugger (F9 closes): the ad library has not started";

        var config = Tenvaro.config;
        var remote = Tenvaro.ConfigIsRemote;
        var sync = Tenvaro.LastSyncTime;
        var source = Next(null);
        if (source.Changed(HashCode.Combine(remote, config.version, sync, config.requestTimeOut, config.waitForFailedRequest, config.adExpiration)))
        {
            source.cells[0] = string.Format(CultureInfo.InvariantCulture,
                "Configuration: {0}, version {1}, last sync {2}; time-out {3} s, retry {4} s, expiry {5} s",
                remote ? "remote" : "shipped", config.version, sync?.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) ?? "never",
                config.requestTimeOut, config.waitForFailedRequest, config.adExpiration);
        }

        var limit = config.interLimit;
        var rules = Tenvaro.InterstitialRules;
        var switches = Next(null);
        if (switches.Changed(HashCode.Combine(limit.enableTimeLimit, limit.enableSkip, limit.skipStep, limit.requiredInternet, rules.FirstRun, limit.between2AdsLimited)))
        {
            switches.cells[0] = string.Format(CultureInfo.InvariantCulture,
                "Interstitial rules: time limit {0} ({1} s between), skip {2} (step {3}), internet {4}, first run {5}",
                limit.enableTimeLimit ? "on" : "off", limit.between2AdsLimited, limit.enableSkip ? "on" : "off", limit.skipStep,
                limit.requiredInternet ? "required" : "not required", rules.FirstRun ? "yes" : "no");
        }

        var clocks = Next(null);
        var sinceStart = (int)rules.SecondsSinceStart;
        var sinceLast = rules.SecondsSinceLastInterstitial is { } last ? (int)last : -1;
        var until = (int)Math.Ceiling(rules.SecondsUntilAllowed);
        if (clocks.Changed(HashCode.Combine(tick, sinceLast < 0, until <= 0, rules.SkipCount, limit.enableSkip, limit.skipStep)))
        {
            clocks.cells[0] = string.Format(CultureInfo.InvariantCulture,
                "  {0} s since start, {1} since the last interstitial, next allowed {2}, {3}",
                sinceStart, sinceLast < 0 ? "none yet" : sinceLast.ToString(CultureInfo.InvariantCulture) + " s",
                until <= 0 ? "now" : "in " + until.ToString(CultureInfo.InvariantCulture) + " s", SkipText(limit.enableSkip, limit.skipStep, rules.SkipCount));
        }
    }

    private void ProviderLine(AdProvider provider)
    {
        var row = Next(null);
        row.heading = true;
        var loaders = 0;
        for (var m = 0; m < provider.ManagerCount; m++)
            loaders += provider.ManagerAt(m)?.LoaderCount ?? 0;
        if (row.Changed(HashCode.Combine((int)provider.ID, provider.ManagerCount, loaders)))
        {
            row.cells[0] = string.Format(CultureInfo.InvariantCulture, "Provider {0}: {1} units", provider.ID, loaders);
            row.cells[1] = "";
        }
    }

    private void UnitLine(IAdLoaderInfo loader, AdType type)
    {
        var row = Next(loader);
        row.loader = loader;
        row.adType = type;
        var state = loader.State;
        var seconds = row.Seconds(tick, state, loader.SecondsToNext);
        row.swatch = DebuggerLayout.Of(state);
        row.buttonActive = state == AdLoaderState.Loaded;
        if (!row.Changed(HashCode.Combine((int)state, seconds, loader.LoadCount, loader.FailureCount, loader.LastFailure, (int)type)))
            return;
        row.cells[0] = string.Format(CultureInfo.InvariantCulture, "{0} '{1}'", TypeName(type), loader.Key);
        row.cells[1] = ShortId(loader.AdId);
        row.cells[2] = StateName(state);
        row.cells[3] = seconds < 0 ? "" : string.Format(CultureInfo.InvariantCulture, "{0} in {1} s", NextName(state, type), seconds);
        row.cells[4] = string.Format(CultureInfo.InvariantCulture, "loads {0}, fails {1}", loader.LoadCount, loader.FailureCount);
        row.cells[5] = loader.LastFailure;
    }

    public static string StateName(AdLoaderState state) => state switch
    {
        AdLoaderState.WaitingToRequest => "waiting to request",
        AdLoaderState.Requesting => "requesting",
        AdLoaderState.Loaded => "loaded",
        AdLoaderState.Showing => "showing",
        AdLoaderState.WaitingToRetry => "waiting to retry",
        _ => "expired",
    };

    private static string NextName(AdLoaderState state, AdType type) => state switch
    {
        AdLoaderState.WaitingToRequest => "request",
        AdLoaderState.WaitingToRetry => "retry",
        AdLoaderState.Loaded => "expiry",
        _ => type == AdType.Banner ? "answer" : "time-out",
    };

    private static string TypeName(AdType type) => type switch
    {
        AdType.Interstitial => "Interstitial",
        AdType.Rewarded => "Rewarded",
        _ => "Banner",
    };

    // The part after the publisher: enough to tell units apart on a narrow screen.
    private static string ShortId(string id)
    {
        var slash = id.LastIndexOf('/');
        return slash >= 0 && slash < id.Length - 1 ? ".../" + id[(slash + 1)..] : id;
    }
}
