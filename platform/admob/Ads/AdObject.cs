using Platform.Admob.Events;
using Platform.Admob.Network;

namespace Platform.Admob.Ads;

/// <summary>
/// What banner views, interstitials and the rewarded video share: a unit id, the five common events, and
/// the rule that a destroyed object raises nothing. Banner events are raised on the main thread, the
/// others on the client's worker thread.
/// </summary>
public abstract class AdObject
{
    private readonly object gate = new();
    private readonly Delegate?[] handlers = new Delegate?[Enum.GetValues<AdEvent>().Length];
    private bool destroyed;

    private protected AdObject(AdmobClient client, AdFormat format, string unitId)
    {
        Client = client;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }

    /// <summary>The unit this object loads; for the rewarded video, the unit of its latest load.</summary>
    public string UnitId { get; private protected set; }

    public bool IsDestroyed
    {
        get
        {
            lock (gate)
                return destroyed;
        }
    }

    internal AdmobClient Client { get; }

    /// <summary>The ad of the latest fill: drawn by a banner, waiting to be shown by a full-screen ad.</summary>
    internal AdCreative? Creative { get; set; }

    public event EventHandler<EventArgs>? Loaded
    {
        add => Subscribe(AdEvent.Loaded, value);
        remove => Unsubscribe(AdEvent.Loaded, value);
    }

    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad
    {
        add => Subscribe(AdEvent.FailedToLoad, value);
        remove => Unsubscribe(AdEvent.FailedToLoad, value);
    }

    public event EventHandler<EventArgs>? Opening
    {
        add => Subscribe(AdEvent.Opening, value);
        remove => Unsubscribe(AdEvent.Opening, value);
    }

    public event EventHandler<EventArgs>? Closed
    {
        add => Subscribe(AdEvent.Closed, value);
        remove => Unsubscribe(AdEvent.Closed, value);
    }

    public event EventHandler<EventArgs>? LeavingApplication
    {
        add => Subscribe(AdEvent.LeavingApplication, value);
        remove => Unsubscribe(AdEvent.LeavingApplication, value);
    }

    private protected void Subscribe(AdEvent e, Delegate? handler)
    {
        Client.Enter("subscribe an event");
        lock (gate)
            handlers[(int)e] = Delegate.Combine(handlers[(int)e], handler);
    }

    private protected void Unsubscribe(AdEvent e, Delegate? handler)
    {
        Client.Enter("unsubscribe an event");
        lock (gate)
            handlers[(int)e] = Delegate.Remove(handlers[(int)e], handler);
    }

    internal void Raise(AdEvent e, EventArgs args)
    {
        if (Format == AdFormat.Banner)
            RaiseNow(e, args);
        else
            Client.Worker.Post(() => RaiseNow(e, args));
    }

    internal void MarkDestroyed()
    {
        lock (gate)
            destroyed = true;
    }

    private void RaiseNow(AdEvent e, EventArgs args)
    {
        // The lock is held while the handlers run: a destroy or an unsubscribe on another thread waits for
        // the raise in progress, and no handler is called once either has returned.
        lock (gate)
        {
            if (destroyed || handlers[(int)e] is not { } subscribed)
                return;
            foreach (var handler in subscribed.GetInvocationList())
            {
                try
                {
                    Invoke(handler, args);
                }
                catch (Exception ex)
                {
                    Client.Engine.Log.Exception(ex, $"{e} handler of {Format} '{UnitId}' failed");
                }
            }
        }
    }

    // The arguments tell which event this is, and so the handler's type.
    private void Invoke(Delegate handler, EventArgs args)
    {
        switch (args)
        {
            case AdFailedToLoadEventArgs failed:
                ((EventHandler<AdFailedToLoadEventArgs>)handler)(this, failed);
                break;
            case RewardEventArgs reward:
                ((EventHandler<RewardEventArgs>)handler)(this, reward);
                break;
            default:
                ((EventHandler<EventArgs>)handler)(this, args);
                break;
        }
    }
}
