using System.Collections;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;

namespace qeb.ad;

/// <summary>
/// The request cycle of a full-screen ad of one unit: a first request after a start delay, a fresh request
/// when one stays unanswered too long, a fixed pause after a failure, and a fresh request when a loaded ad
/// has been held too long. All waits count scaled game time, so they stand still while the time scale is 0.
/// The network subclass only starts requests, releases and displays ads, and reports what the network said.
/// </summary>
public abstract class FullScreenAdLoader<T> : SceneComponent, IAdLoader<T>, IAdLoaderInfo where T : BaseAdUnit
{
    // Built once, from the configuration in force when the loader is created, and reused by every wait of their kind.
    private WaitGameTime waitForResend = null!;
    private WaitGameTime waitForTimeout = null!;
    private WaitGameTime waitForExpiredAdTime = null!;
    private TimedTask? waitForExpiredAdTimeTask;
    private TimedTask? waitForTimeoutTask;
    private LoaderClock clock;
    private bool replacingExpired;

    public T AdUnit { get; private set; } = null!;

    /// <summary>An ad is loaded and has not been shown.</summary>
    public bool IsLoaded { get; private set; }

    public string Key => AdUnit?.key ?? "";

    public string AdId => AdUnit?.AdId ?? "";

    /// <summary>
    /// Where the request cycle stands. A rewarded video stays loaded while its replacement is asked for,
    /// so it reads as loaded then.
    /// </summary>
    public AdLoaderState State => clock.State == AdLoaderState.Requesting && IsLoaded ? AdLoaderState.Loaded : clock.State;

    public double? SecondsToNext => clock.SecondsLeft(Engine.Time.Time);

    public int LoadCount => clock.Loads;

    public int FailureCount => clock.Failures;

    public string LastFailure => clock.LastFailure;

    /// <summary>Whether releasing the ad for a new request also forgets that one was loaded.</summary>
    private protected abstract bool DisposeForgetsLoadedAd { get; }

    /// <summary>Release the current ad or pending request and stop listening to it; nothing to release is fine.</summary>
    protected abstract void OnDisposeAd();

    /// <summary>Start one request for <see cref="AdUnit"/>; report its outcome once.</summary>
    protected abstract void OnSendRequest();

    /// <summary>Display the loaded ad; report its close.</summary>
    protected abstract void OnShow();

    protected sealed override void OnCreated()
    {
        var config = Tenvaro.config;
        waitForResend = new WaitGameTime(config.waitForFailedRequest);
        waitForTimeout = new WaitGameTime(config.requestTimeOut);
        waitForExpiredAdTime = new WaitGameTime(config.adExpiration);
        OnLoaderCreated();
    }

    private protected virtual void OnLoaderCreated()
    {
    }

    /// <summary>Once, right after creation: the unit to serve and the game seconds before its first request.</summary>
    public void Init(T adUnit, float delay)
    {
        AdUnit = adUnit;
        clock.Enter(AdLoaderState.WaitingToRequest, Engine.Time.Time, delay);
        StartTask(SendFirstRequest(delay));
    }

    public void Show()
    {
        if (!IsLoaded)
            return;
        IsLoaded = false;
        StopWaitForExpiredAdTask();
        clock.EnterWithoutDeadline(AdLoaderState.Showing);
        OnShowing();
        OnShow();
    }

    private protected virtual void OnShowing()
    {
    }

    private IEnumerator SendFirstRequest(float delay)
    {
        yield return delay <= 0 ? WaitFrame.Instance : new WaitGameTime(delay);
        SendRequest();
    }

    private protected void SendRequest()
    {
        if (!Tenvaro.SupportedAdPlatform)
            return;
        DisposeAd();
        clock.Enter(replacingExpired ? AdLoaderState.Expired : AdLoaderState.Requesting, Engine.Time.Time, waitForTimeout.Seconds);
        replacingExpired = false;
        OnSendRequest();
        StartWaitTimeoutTask();
    }

    private void DisposeAd()
    {
        if (DisposeForgetsLoadedAd)
            IsLoaded = false;
        OnDisposeAd();
    }

    private protected void RequestLoaded()
    {
        IsLoaded = true;
        clock.CountLoad();
        clock.Enter(AdLoaderState.Loaded, Engine.Time.Time, waitForExpiredAdTime.Seconds);
        StopWaitTimeoutTask();
        StartWaitForExpiredAdTask();
    }

    private protected void RequestFailed(string reason)
    {
        clock.CountFailure(reason);
        clock.Enter(AdLoaderState.WaitingToRetry, Engine.Time.Time, waitForResend.Seconds);
        StopWaitTimeoutTask();
        StartTask(TryToResendRequest());
    }

    private IEnumerator TryToResendRequest()
    {
        DisposeAd();
        yield return waitForResend;
        SendRequest();
    }

    private void StartWaitTimeoutTask()
    {
        StopWaitTimeoutTask();
        waitForTimeoutTask = StartTask(DoTimeoutTask());
    }

    private void StopWaitTimeoutTask()
    {
        if (waitForTimeoutTask is null)
            return;
        StopTask(waitForTimeoutTask);
        waitForTimeoutTask = null;
    }

    // An unanswered request is released and replaced; the new request starts the next time-out in place of this one.
    private IEnumerator DoTimeoutTask()
    {
        yield return waitForTimeout;
        clock.CountFailure("no answer in time");
        SendRequest();
    }

    private void StartWaitForExpiredAdTask()
    {
        StopWaitForExpiredAdTask();
        waitForExpiredAdTimeTask = StartTask(DoExpiredAdTask());
    }

    private void StopWaitForExpiredAdTask()
    {
        if (waitForExpiredAdTimeTask is null)
            return;
        StopTask(waitForExpiredAdTimeTask);
        waitForExpiredAdTimeTask = null;
    }

    private IEnumerator DoExpiredAdTask()
    {
        yield return waitForExpiredAdTime;
        replacingExpired = true;
        SendRequest();
    }
}
