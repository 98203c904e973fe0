using System.Text.RegularExpressions;
using Platform.Admob.Ads;
using Platform.Admob.Events;
using Platform.Admob.Network;
using Platform.Admob.Requests;
using Platform.Admob.Screen;
using Platform.Admob.Threading;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;

namespace Platform.Admob;

/// <summary>
/// The AdMob network's client, simulated. Each load answers after a latency, in real time, with a fill or
/// a failure: the published test units always fill with a "Test Ad", other units fill by the settings'
/// fill rate. Banner events are raised on the main thread; interstitial and rewarded events on a worker
/// thread. What the ads put on screen is in <see cref="Overlays"/>, and <see cref="Click"/> presses it;
/// <see cref="Back"/> is the device's back action. While a full-screen ad is up it takes every key and pad
/// button, as it would on a phone, where it covers the game. Every operation is called on the main thread.
/// </summary>
public class AdmobClient : IPointerCapture, IKeyCapture, IDisposable
{
    private static readonly Regex ApplicationIdForm = new(@"^ca-app-pub-\d{16}~\d{10}$", RegexOptions.CultureInvariant);
    private static readonly Regex UnitIdForm = new(@"^ca-app-pub-\d{16}/\d{10}$", RegexOptions.CultureInvariant);
    private static readonly string[] Advertisers = { "Northwind Games", "Harbor Coffee", "Blue Peak Travel", "Quillsoft Notes" };

    private readonly Random random;
    private readonly List<PendingLoad> pending = new();
    private readonly List<PendingLoad> due = new();
    private readonly List<LoadRecord> loads = new();
    private readonly List<BannerView> banners = new();
    private readonly SceneObject host;
    private RewardedVideo? rewardedVideo;
    private FullScreenShow? showing;

    public AdmobClient(GameEngine engine, AdmobNetworkSettings? settings = null)
    {
        Engine = engine;
        Settings = settings ?? new AdmobNetworkSettings();
        // Without a seed of its own it draws one from the engine's generator, so a seeded run fills the same ads.
        random = new Random(Settings.seed ?? engine.Random.Range(0, int.MaxValue));
        host = engine.CreateObject("[AdmobClient]");
        host.MarkPersistent();
        host.AddComponent<AdmobClientDriver>().client = this;
        host.AddComponent<AdInputRouter>().client = this;
        // The ads are drawn above the game, so a press on them is theirs and not the game's.
        engine.Input.AddPointerCapture(this);
        engine.Input.AddKeyCapture(this);
    }

    /// <summary>The client of that engine: the one installed, or a simulated network with the default settings.</summary>
    public static AdmobClient Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new AdmobClient(e));

    /// <summary>Makes <paramref name="client"/> the client of its engine, ending the one before.</summary>
    public static T Install<T>(T client) where T : AdmobClient
    {
        client.Engine.Services.Set<AdmobClient>(client);
        return client;
    }

    public GameEngine Engine { get; }

    /// <summary>Read at each load and each show, so a change applies from the next one.</summary>
    public AdmobNetworkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public string? ApplicationId { get; private set; }

    /// <summary>How many loads <see cref="Loads"/> keeps: a game left running for days must not keep every one.</summary>
    public const int MaxRecordedLoads = 1000;

    /// <summary>The newest loads asked for (at most <see cref="MaxRecordedLoads"/>), oldest first.</summary>
    public IReadOnlyList<LoadRecord> Loads => loads;

    /// <summary>Every load asked for so far, including those no longer in <see cref="Loads"/>.</summary>
    public long LoadCount { get; private set; }

    public bool IsShowingFullScreenAd => showing is not null;

    internal EventWorker Worker { get; } = new();

    private double Now => Engine.Time.UnscaledTime;

    // ---- the client's operations ----

    /// <summary>Starts the client. An id not of the form "ca-app-pub-" + 16 digits + "~" + 10 digits throws.</summary>
    public void Initialize(string appId)
    {
        Enter("initialise");
        if (appId is null || !ApplicationIdForm.IsMatch(appId))
            throw new AdmobClientException($"malformed application id '{appId}'");
        ApplicationId = appId;
        IsInitialized = true;
    }

    public AdRequestBuilder NewRequestBuilder()
    {
        Enter("make a request builder");
        return new AdRequestBuilder(this);
    }

    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        Enter("create a banner view");
        var view = new BannerView(this, unitId, size, position);
        banners.Add(view);
        return view;
    }

    public Interstitial CreateInterstitial(string unitId)
    {
        Enter("create an interstitial");
        return new Interstitial(this, unitId);
    }

    /// <summary>The one rewarded-video object, made when first asked for; none when the settings offer none.</summary>
    public RewardedVideo? RewardedVideo
    {
        get
        {
            Enter("get the rewarded video");
            if (!Settings.offersRewardedVideo)
                return null;
            return rewardedVideo ??= new RewardedVideo(this);
        }
    }

    /// <summary>Called before every operation of the client and of its objects: where a test double fails.</summary>
    protected virtual void OnCall(string operation)
    {
    }

    internal void Enter(string operation) => OnCall(operation);

    // ---- loads ----

    internal void StartLoad(AdObject ad, string unitId, AdRequest request)
    {
        if (loads.Count == MaxRecordedLoads)
            loads.RemoveAt(0);
        loads.Add(new LoadRecord(ad.Format, unitId, request));
        LoadCount++;
        if (ad.IsDestroyed)
            return;
        var latency = Settings.minLatency + random.NextDouble() * Math.Max(0, Settings.maxLatency - Settings.minLatency);
        var (creative, error) = Answer(unitId);
        pending.Add(new PendingLoad(ad, Now + latency, creative, error));
    }

    private (AdCreative?, AdError) Answer(string unitId)
    {
        if (PublishedTestUnits.Contains(unitId))
            return (new AdCreative(AdCreative.TestAdMarking, IsTestAd: true), default);
        if (unitId is null || !UnitIdForm.IsMatch(unitId))
            return (null, AdError.InvalidRequest);
        if (random.NextDouble() < Settings.fillRate)
            return (new AdCreative(Advertisers[random.Next(Advertisers.Length)], IsTestAd: false), default);
        return (null, PickFailure());
    }

    private AdError PickFailure()
    {
        var total = Settings.failureMix.Sum(static share => Math.Max(0, share.Weight));
        var point = random.NextDouble() * total;
        foreach (var share in Settings.failureMix)
        {
            point -= Math.Max(0, share.Weight);
            if (point < 0)
                return share.Error;
        }
        return AdError.NoFill;
    }

    /// <summary>Once per frame, on the main thread: answers the loads that are due and ends a video that has played out.</summary>
    internal void Tick()
    {
        var now = Now;
        foreach (var load in pending)
        {
            if (load.DueAt <= now)
                due.Add(load);
        }
        if (due.Count > 0)
        {
            RemoveDue(now);
            // In the order they fall due; a stable sort keeps loads due together in the order they were asked for.
            foreach (var load in due.OrderBy(static load => load.DueAt))
                Deliver(load);
            due.Clear();
        }
        if (showing is { IsRewarded: true, RewardGranted: false } video && video.SecondsLeft(now) <= 0)
        {
            video.RewardGranted = true;
            video.Ad.Raise(AdEvent.Completed, EventArgs.Empty);
            video.Ad.Raise(AdEvent.RewardEarned, new RewardEventArgs(Settings.rewardType, Settings.rewardAmount));
        }
    }

    // A plain loop rather than a predicate that captures the time: the per-frame check allocates nothing.
    private void RemoveDue(double now)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueAt > now)
                pending[kept++] = pending[i];
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private static void Deliver(PendingLoad load)
    {
        if (load.Ad.IsDestroyed)
            return;
        if (load.Creative is { } creative)
        {
            load.Ad.Creative = creative;
            load.Ad.Raise(AdEvent.Loaded, EventArgs.Empty);
        }
        else
        {
            load.Ad.Raise(AdEvent.FailedToLoad, new AdFailedToLoadEventArgs(load.Error));
        }
    }

    // ---- full-screen ads and destroys ----

    internal void ShowFullScreen(AdObject ad)
    {
        if (ad.IsDestroyed)
            return;
        // A show that cannot be served is still answered with a close, so the caller is never left waiting for one.
        if (ad.Creative is not { } creative)
        {
            Engine.Log.Warning($"AdMob client: show of a {ad.Format} for '{ad.UnitId}' that is not loaded is closed at once");
            ad.Raise(AdEvent.Closed, EventArgs.Empty);
            return;
        }
        if (showing is not null)
        {
            Engine.Log.Warning($"AdMob client: show of a {ad.Format} for '{ad.UnitId}' while another full-screen ad is up is closed at once");
            ad.Raise(AdEvent.Closed, EventArgs.Empty);
            return;
        }
        ad.Creative = null;
        showing = new FullScreenShow(ad, creative, Now, Settings.interstitialCloseDelay, Settings.rewardedDuration);
        ad.Raise(AdEvent.Opening, EventArgs.Empty);
        if (showing.IsRewarded)
            ad.Raise(AdEvent.Started, EventArgs.Empty);
    }

    internal void Discard(AdObject ad)
    {
        ad.MarkDestroyed();
        pending.RemoveAll(load => load.Ad == ad);
        if (ad is BannerView view)
            banners.Remove(view);
        if (showing?.Ad == ad)
            showing = null;
    }

    // ---- the screen ----

    /// <summary>What is on screen now, in drawing order: banners first, then a full-screen ad over them.</summary>
    public IReadOnlyList<AdOverlay> Overlays => CollectOverlays(new List<AdOverlay>());

    /// <summary>What is on screen now, into a list the caller keeps, so a drawer that asks every frame allocates nothing.</summary>
    public List<AdOverlay> CollectOverlays(List<AdOverlay> overlays)
    {
        overlays.Clear();
        var device = Engine.Device;
        foreach (var view in banners)
        {
            if (view.IsDrawn)
                overlays.Add(new AdOverlay(AdFormat.Banner, ScreenLayout.Banner(view.Size, view.Position, device), null, view.Creative!, null, false));
        }
        if (showing is { } show)
        {
            var close = show.HasCloseButton(Now) ? ScreenLayout.CloseButton(device) : (ScreenRect?)null;
            var left = show.IsRewarded ? show.SecondsLeft(Now) : (double?)null;
            overlays.Add(new AdOverlay(show.Ad.Format, ScreenLayout.FullScreen(device), close, show.Creative, left, show.RewardGranted));
        }
        return overlays;
    }

    /// <summary>
    /// A press at (x, y) in screen pixels. A full-screen ad takes every press: its close button closes it
    /// (a rewarded video closed before its end grants nothing), anywhere else is a click on the ad. With none
    /// up, a press on a banner clicks it. A click raises leaving-the-application. True if an ad took the press.
    /// </summary>
    public bool Click(float x, float y)
    {
        if (showing is { } show)
        {
            if (show.HasCloseButton(Now) && ScreenLayout.CloseButton(Engine.Device).Contains(x, y))
                Close(show);
            else
            {
                show.Ad.Raise(AdEvent.LeavingApplication, EventArgs.Empty);
            }
            return true;
        }
        if (BannerAt(x, y) is not { } view)
            return false;
        // The simulated landing page opens and is closed again at once: the user is back in the game.
        view.Raise(AdEvent.Opening, EventArgs.Empty);
        view.Raise(AdEvent.LeavingApplication, EventArgs.Empty);
        view.Raise(AdEvent.Closed, EventArgs.Empty);
        return true;
    }

    /// <summary>
    /// The device's back action (Escape, a pad's east or back button): it closes a full-screen ad as its close
    /// button would, once the ad shows one, so a rewarded video closed before its end grants nothing. Before
    /// the close button appears it does nothing. True if a full-screen ad was up to take it.
    /// </summary>
    public bool Back()
    {
        if (showing is not { } show)
            return false;
        if (show.HasCloseButton(Now))
            Close(show);
        return true;
    }

    private void Close(FullScreenShow show)
    {
        showing = null;
        show.Ad.Raise(AdEvent.Closed, EventArgs.Empty);
        HandBackTheForeground(show);
    }

    /// <summary>The game went to the background: a full-screen ad up now was left by the player, not only closed.</summary>
    internal void ApplicationPaused()
    {
        if (showing is { } show)
            show.ApplicationLeft = true;
    }

    // On a phone a full-screen ad is a screen of its own over the game's: the game hears that it went to the
    // background as the ad opens and that it came back as it closes, and an ad library keeps that return quiet
    // (no interstitial on it). Here the ad is drawn in the game's own window, which must go on running to draw
    // and close it, so the client tells the engine both as the ad closes; without them that quiet return would
    // be the player's next real one. When the game really was in the background during the ad, its return then
    // was that one.
    private void HandBackTheForeground(FullScreenShow show)
    {
        if (show.ApplicationLeft || Engine.IsPaused)
            return;
        Engine.SetPaused(true);
        Engine.SetPaused(false);
    }

    /// <summary>A full-screen ad takes every key and pad button while it is up.</summary>
    public bool CapturesKeys => showing is not null;

    /// <summary>A full-screen ad takes every press; a banner takes the presses inside it.</summary>
    public bool CapturesPointer(System.Numerics.Vector2 position) => showing is not null || BannerAt(position.X, position.Y) is not null;

    /// <summary>The topmost banner on screen under a point.</summary>
    private BannerView? BannerAt(float x, float y)
    {
        for (var i = banners.Count - 1; i >= 0; i--)
        {
            var view = banners[i];
            if (view.IsDrawn && ScreenLayout.Banner(view.Size, view.Position, Engine.Device).Contains(x, y))
                return view;
        }
        return null;
    }

    /// <summary>Blocks until the worker has raised every event handed to it so far; false after <paramref name="timeout"/>.</summary>
    public bool WaitForWorkerEvents(TimeSpan timeout) => Worker.WaitUntilIdle(timeout);

    public void Dispose()
    {
        Engine.Input.RemovePointerCapture(this);
        Engine.Input.RemoveKeyCapture(this);
        pending.Clear();
        showing = null;
        host.Destroy();
    }
}
