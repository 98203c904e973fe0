using System.Collections;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;

namespace qeb.ad;

/// <summary>
/// Keeps one banner of its unit loaded off screen and puts it up on demand. A banner has no request
/// time-out and no expiry; a failed request is retried after a fixed pause. Taking the banner down is the
/// manager's work: it replaces the whole loader.
/// </summary>
public abstract class BannerLoader<T> : SceneComponent, IAdLoader<T>, IAdLoaderInfo where T : BannerAdUnit
{
    private WaitGameTime _waitForResend = null!;
    private LoaderClock clock;

    /// <summary>A banner is loaded and has not been put on screen.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The banner was put on screen; stays set for the loader's life.</summary>
    public bool IsVisible { get; private set; }

    public T AdUnit { get; private set; } = null!;

    public string Key => AdUnit?.key ?? "";

    public string AdId => AdUnit?.AdId ?? "";

    public AdLoaderState State => clock.State;

    /// <summary>Game seconds until the first request or the retry; a banner has no time-out and no expiry.</summary>
    public double? SecondsToNext => clock.SecondsLeft(Engine.Time.Time);

    public int LoadCount => clock.Loads;

    public int FailureCount => clock.Failures;

    public string LastFailure => clock.LastFailure;

    /// <summary>Once, right after creation. An override prepares itself from the unit and then calls this.</summary>
    public virtual void Init(T adUnit, float delay)
    {
        AdUnit = adUnit;
        clock.Enter(AdLoaderState.WaitingToRequest, Engine.Time.Time, delay);
        StartTask(SendFirstRequest(delay));
    }

    /// <summary>Put the loaded banner on screen; an override calls this first.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>Take the banner off screen; true when it is off or may go with the loader.</summary>
    protected abstract bool OnHide();

    /// <summary>Create and load the network's banner for <see cref="AdUnit"/>, off screen; report the outcome once.</summary>
    protected abstract void OnSendRequest();

    /// <summary>Destroy the network's banner and stop listening to it; nothing to destroy is fine.</summary>
    protected abstract void OnDisposeAd();

    protected sealed override void OnCreated()
    {
        _waitForResend = new WaitGameTime(Tenvaro.config.waitForFailedRequest);
    }

    public void Show()
    {
        if (!IsLoaded || IsVisible)
            return;
        OnShow();
        IsLoaded = false;
        IsVisible = true;
        clock.EnterWithoutDeadline(AdLoaderState.Showing);
    }

    public bool Hide() => OnHide();

    protected void DidLoadedAdView()
    {
        IsLoaded = true;
        clock.CountLoad();
        if (!IsVisible)
            clock.EnterWithoutDeadline(AdLoaderState.Loaded);
    }

    protected void DidFailedAdview() => DidFailedAdview("failed to load");

    /// <summary>The request failed, for the reason the network gave.</summary>
    protected void DidFailedAdview(string reason)
    {
        clock.CountFailure(reason);
        clock.Enter(AdLoaderState.WaitingToRetry, Engine.Time.Time, _waitForResend.Seconds);
        StartTask(TryToResendRequest());
    }

    protected override void OnDestroyed() => DisposeAd();

    private IEnumerator SendFirstRequest(float delay)
    {
        yield return delay <= 0 ? WaitFrame.Instance : new WaitGameTime(delay);
        SendRequest();
    }

    private void SendRequest()
    {
        if (!Tenvaro.SupportedAdPlatform)
            return;
        IsLoaded = false;
        DisposeAd();
        clock.EnterWithoutDeadline(AdLoaderState.Requesting);
        OnSendRequest();
    }

    private void DisposeAd() => OnDisposeAd();

    private IEnumerator TryToResendRequest()
    {
        DisposeAd();
        yield return _waitForResend;
        SendRequest();
    }
}
