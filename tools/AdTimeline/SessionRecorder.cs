/*
 * Turns what is visible at each frame into lists of spans and events that a report can read
 * afterwards. The constructor subscribes to the library's static refusal event, Observe must then
 * be called with rising times, and Finish closes open spans and unsubscribes. Observe polls the ad
 * loaders, the flow's state and the overlays, while refusals arrive through the event between or
 * during those calls. Both paths share the time of the latest Observe and the background spans,
 * which decide the placement an ad or refusal is filed under.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Fighting;
using Platform.Fighting.Flow;
using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// Watches the library, the network's screen and the flow once per frame and keeps what the report shows:
/// each unit's states, the full-screen ads and banners on screen, the flow's screens, and the interstitials
/// the rules or the network refused, by reason.
/// </summary>
public sealed class SessionRecorder
{
    /// <summary>
    /// These texts are keys as well as labels: shows and refusals store them, and the report is
    /// asked for its counts with the same constants.
    /// </summary>
    public const string BattleEnd = "battle end";
    public const string Resume = "return from background";
    public const string Coins = "coins on the main menu";
    public const string Continue = "watch to continue";

    /// <summary>
    /// Finds a unit's track quickly; the units list holds the same objects in the order they were
    /// first seen.
    /// </summary>
    private readonly Dictionary<(ProviderID, AdType, string), UnitTrack> byUnit = new();
    private readonly List<AdOverlay> overlays = new();
    private readonly AdmobClient client;
    private readonly GameFlow flow;
    private FullScreenShow? showing;
    /// <summary>
    /// NaN means no banner is open. It has to be tested with IsNaN, because NaN compares unequal
    /// even to itself.
    /// </summary>
    private double bannerSince = double.NaN;
    /// <summary>
    /// Null until the first Observe, so the opening state is recorded too.
    /// </summary>
    private FlowState? lastState;
    private double now;

    public SessionRecorder(AdmobClient client, GameFlow flow)
    {
        this.client = client;
        this.flow = flow;
        Tenvaro.OnAllInterstitialsEvent += OnRefused;
    }

    public readonly List<UnitTrack> units = new();
    /// <summary>
    /// A show is added when it starts, so its end stays NaN until the ad goes or Finish runs.
    /// </summary>
    public readonly List<FullScreenShow> shows = new();
    public readonly List<(double Start, double End)> banners = new();
    public readonly List<(double Start, FlowState State)> screens = new();
    public readonly List<(double At, ShowAdResult Reason, string Placement)> refusals = new();
    /// <summary>
    /// Both placements are present from the start, so looking them up works even when no offer was
    /// met.
    /// </summary>
    public readonly Dictionary<string, RewardedTally> rewarded = new()
    {
        [Coins] = new RewardedTally(),
        [Continue] = new RewardedTally(),
    };

    public readonly List<(double Start, double End)> background = new();

    public int fights;

    public double Now => now;

    public void Observe(double time)
    {
        // Set before anything else, because placements are worked out from it and refusals raised
        // before the next Observe are stamped with it.
        now = time;
        var providers = Tenvaro.Providers;
        for (var p = 0; p < providers.Count; p++)
        {
            var provider = providers[p];
            for (var m = 0; m < provider.ManagerCount; m++)
            {
                if (provider.ManagerAt(m) is not { } manager)
                    continue;
                for (var l = 0; l < manager.LoaderCount; l++)
                {
                    var loader = manager.LoaderAt(l);
                    Track(provider.ID, manager.AdType, loader).Observe(loader, time);
                }
            }
        }
        // Only changes between two calls are seen; a state entered and left between them leaves no
        // entry.
        if (flow.State != lastState)
        {
            lastState = flow.State;
            screens.Add((time, flow.State));
        }
        ObserveScreen(time);
    }

    /// <summary>Closes the spans still open at the end of the session.</summary>
    public void Finish(double end)
    {
        // A banner still up has no entry in the list yet, whereas an open show is already in shows
        // and only needs its end.
        if (!double.IsNaN(bannerSince))
            banners.Add((bannerSince, end));
        bannerSince = double.NaN;
        if (showing is not null)
            showing.end = end;
        showing = null;
        // The event is static: left subscribed, this recorder would be kept alive and would go on
        // collecting refusals from a later session.
        Tenvaro.OnAllInterstitialsEvent -= OnRefused;
    }

    private UnitTrack Track(ProviderID provider, AdType type, IAdLoaderInfo loader)
    {
        // The key needs all three parts, so equal loader keys under different providers or ad
        // types keep separate tracks.
        if (!byUnit.TryGetValue((provider, type, loader.Key), out var track))
        {
            track = new UnitTrack(provider, type, loader.Key, loader.AdId);
            byUnit[(provider, type, loader.Key)] = track;
            units.Add(track);
        }
        return track;
    }

    private void ObserveScreen(double time)
    {
        var banner = false;
        AdOverlay? fullScreen = null;
        foreach (var overlay in client.CollectOverlays(overlays))
        {
            if (overlay.Format == AdFormat.Banner)
                banner = true;
            else
                fullScreen = overlay;
        }
        // A span runs from the first frame with a banner to the first without: seen from 2.0, gone
        // at 5.5, it is stored as (2.0, 5.5). Several banners at once count as one.
        if (banner && double.IsNaN(bannerSince))
            bannerSince = time;
        else if (!banner && !double.IsNaN(bannerSince))
        {
            banners.Add((bannerSince, time));
            bannerSince = double.NaN;
        }
        if (fullScreen is { } ad && showing is null)
        {
            // The placement is fixed here, at the start, so a later change of flow state does not
            // move the show.
            showing = new FullScreenShow { start = time, format = ad.Format, placement = PlacementNow(ad.Format) };
            shows.Add(showing);
        }
        else if (fullScreen is { } still && showing is not null)
        {
            // Once granted, the reward stays recorded even if a later frame's overlay no longer
            // reports it.
            showing.rewardGranted |= still.RewardGranted;
        }
        else if (fullScreen is null && showing is not null)
        {
            showing.end = time;
            showing = null;
        }
    }

    private string PlacementNow(AdFormat format)
    {
        if (format == AdFormat.RewardedVideo)
            return flow.State == FlowState.Results ? Continue : Coins;
        return flow.State == FlowState.Results && !InBackgroundJustNow() ? BattleEnd : Resume;
    }

    /// <summary>
    /// Coming back can leave the flow on Results, so time tells the two placements apart. With a
    /// background span ended at 12.00, an ad at 12.05 is filed under Resume, one at 12.20 under
    /// BattleEnd.
    /// </summary>
    private bool InBackgroundJustNow() => background.Count > 0 && now - background[^1].End < 0.1;

    private void OnRefused(ShowAdResult result) => refusals.Add((now, result, flow.State == FlowState.Results && !InBackgroundJustNow() ? BattleEnd : Resume));
}
