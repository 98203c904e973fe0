using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Threading;

namespace qeb.ad;

/// <summary>
/// Loads and shows AdMob rewarded videos for one unit through the client's one shared video object. Every
/// rewarded loader listens to that object, so each hears every load, reward and close, whoever asked; a
/// close is answered to the game by the loader that showed, and makes the others ask for a fresh video.
/// The events come on a worker thread; every handler only hands the news to the main-thread queue.
/// </summary>
public sealed class AdmobRewardedLoader : RewardedLoader<AdmobRewardedAdUnit>
{
    // Taken on the main thread, so the handlers never reach through the scene object from the worker.
    private MainThreadQueue queue = null!;

    // From this loader's show until its close is handled. Every loader hears the close, but only the one that
    // showed may answer it: the others may still hold a reward heard during an earlier show.
    private bool showing;

    public override ProviderID providerId => ProviderID.Admob;

    private RewardedVideo? Video
    {
        get
        {
            RewardedVideo? video = null;
            AdmobCall.Try(Engine, "get the rewarded video", () => video = AdmobClient.Of(Engine).RewardedVideo);
            return video;
        }
    }

    protected override void OnAwake()
    {
        queue = Engine.MainThreadQueue;
        // A client without the shared object never raises a rewarded event, so this loader never loads.
        if (Video is not { } video)
            return;
        AdmobCall.Try(Engine, "listen to the rewarded video", () =>
        {
            video.Loaded += OnAdLoaded;
            video.FailedToLoad += OnAdFailedToLoad;
            video.RewardEarned += OnAdRewarded;
            video.Closed += OnAdClosed;
        });
    }

    protected override void OnShow()
    {
        showing = true;
        // Another loader's show may have spent the shared video while this one still counts as loaded; the
        // client would then ignore the show and send no close, leaving game time frozen.
        var video = Video;
        var ready = false;
        if (video is not null && AdmobCall.Try(Engine, "ask whether the rewarded video is loaded", () => ready = video.IsLoaded) && !ready)
            Engine.Log.Warning("AdMob: the shared rewarded video has no ad to show yet");
        // With no close to come, the close is reported here: no reward, and game time starts again.
        if (!ready || !AdmobCall.Try(Engine, "show the rewarded video", video!.Show))
            queue.Enqueue(Closed);
    }

    protected override void OnSendRequest()
    {
        var unitId = AdmobProvider.UnitIdFor(AdUnit, AdmobProvider.RewardedTestId);
        if (Video is not { } video)
            return;
        // Reported next frame, as the client would: the time-out that the request starts is running by then.
        if (!AdmobCall.Try(Engine, $"request a rewarded video for '{unitId}'", () => video.Load(AdmobProvider.CreateAdRequest(), unitId)))
            queue.Enqueue(() => DidFailedToLoad("the client refused the request"));
    }

    // The shared object belongs to the client and lives as long as it.
    protected override void OnDisposeAd()
    {
    }

    public void OnAdRewarded(object? sender, EventArgs args) => queue.Enqueue(DidCompleted);

    public void OnAdLoaded(object? sender, EventArgs args) => queue.Enqueue(DidLoaded);

    public void OnAdClosed(object? sender, EventArgs args) => queue.Enqueue(Closed);

    public void OnAdFailedToLoad(object? sender, EventArgs args)
    {
        var reason = AdmobProvider.FailureReason(args);
        queue.Enqueue(() => DidFailedToLoad(reason));
    }

    private void Closed()
    {
        if (!showing)
        {
            // Another loader's video closed: the shared video is spent, so this one asks for a fresh one too.
            SendRequest();
            return;
        }
        showing = false;
        DidClosed();
    }
}
