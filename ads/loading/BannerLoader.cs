using System.Collections;
using Platform.Engine;

namespace qeb.ad;

/// <summary>
/// Keeps one banner of its unit loaded off screen and puts it up on demand. A banner has no request
/// time-out and no expiry; a failed request is retried after a fixed pause. Taking the banner down is the
/// manager's work: it replaces the whole loader.
/// </summary>
public abstract class BannerLoader<T> : SceneComponent, IAdLoader<T> where T : BannerAdUnit
{
    private WaitGameTime _waitForResend = null!;

    /// <summary>A banner is loaded and has not been put on screen.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The banner was put on screen; stays set for the loader's life.</summary>
    public bool IsVisible { get; private set; }

    public T AdUnit { get; private set; } = null!;

    /// <summary>Once, right after creation. An override prepares itself from the unit and then calls this.</summary>
    public virtual void Init(T adUnit, float delay)
    {
        AdUnit = adUnit;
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
    }

    public bool Hide() => OnHide();

    protected void DidLoadedAdView() => IsLoaded = true;

    protected void DidFailedAdview() => StartTask(TryToResendRequest());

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
