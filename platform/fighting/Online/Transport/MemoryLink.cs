namespace Platform.Fighting.Online.Transport;

/// <summary>
/// An in-process link: what one end sends, the other end receives, at once and in order. Tests and the two-session
/// headless match use it; <see cref="InjectFromStranger"/> and <see cref="Inject"/> let a test put any bytes in.
/// Besides a <see cref="Pair"/>, a host's end takes any number of players that <see cref="Call"/> it, as a UDP host
/// does: numbered from 1, until it chooses one as its peer. <see cref="silent"/> cuts the line for a while. Given
/// a clock, each end stamps what arrives, so <see cref="Waited"/> is the time the session left it unread.
/// </summary>
public sealed class MemoryLink : IDatagramLink
{
    /// <summary>Datagrams waiting beyond this many are dropped, as a full socket buffer would.</summary>
    public int capacity = 1024;

    /// <summary>While set, what this end sends is lost on the way, as on a line that went dead.</summary>
    public bool silent;

    private readonly DatagramInbox inbox = new();
    private TimeProvider? clock;
    private long lastArrivedAt;
    private readonly Dictionary<int, MemoryLink> callers = new();
    private MemoryLink? other;
    private int number;
    private int lastCaller;
    private bool hub;
    private bool closed;
    private bool turnedAway;

    public static (MemoryLink a, MemoryLink b) Pair(TimeProvider? clock = null)
    {
        var a = new MemoryLink { clock = clock };
        var b = new MemoryLink { clock = clock };
        a.other = b;
        b.other = a;
        return (a, b);
    }

    /// <summary>A host's end, waiting for players to <see cref="Call"/> it.</summary>
    public static MemoryLink Hosting(TimeProvider? clock = null) => new() { hub = true, clock = clock };

    /// <summary>A new player's end, connected to this host's end.</summary>
    public MemoryLink Call()
    {
        hub = true;
        var caller = new MemoryLink { other = this, number = ++lastCaller, clock = clock };
        callers[caller.number] = caller;
        return caller;
    }

    public bool IsOpen => !closed && !turnedAway && other is not { closed: true };

    public bool ClosedByPeer => turnedAway;

    public int Sender { get; private set; }

    public TimeSpan Waited => clock is null || lastArrivedAt == 0 ? TimeSpan.Zero : clock.GetElapsedTime(lastArrivedAt);

    public long DatagramsSent { get; private set; }

    public bool Send(ReadOnlySpan<byte> datagram)
    {
        if (!IsOpen || other is null)
            return false;
        DatagramsSent++;
        if (!silent)
            other.Enqueue(datagram.ToArray(), true, number);
        return true;
    }

    public bool TryReceive(Span<byte> into, out int length, out bool fromPeer)
    {
        if (!inbox.TryTake(into, out length, out fromPeer, out var sender, out lastArrivedAt))
            return false;
        Sender = sender;
        return true;
    }

    public bool Choose(int sender)
    {
        if (!hub)
            return IsOpen;
        if (!callers.TryGetValue(sender, out var caller) || caller.closed)
            return false;
        other = caller;
        return true;
    }

    public bool SendTo(int sender, ReadOnlySpan<byte> datagram)
    {
        if (!hub || closed || !callers.TryGetValue(sender, out var caller) || caller.closed)
            return false;
        DatagramsSent++;
        if (!silent)
            caller.Enqueue(datagram.ToArray(), true, 0);
        return true;
    }

    public void TurnAway(int sender, ReadOnlySpan<byte> refusal)
    {
        if (!hub)
        {
            // A pair's end has only its peer to tell.
            Send(refusal);
            return;
        }
        if (!callers.Remove(sender, out var caller))
            return;
        caller.Enqueue(refusal.ToArray(), true, 0);
        caller.turnedAway = true;
    }

    /// <summary>Puts a datagram in as if the peer had sent it.</summary>
    public void Inject(byte[] data, bool fromPeer = true) => Enqueue(data, fromPeer, 0);

    public void InjectFromStranger(byte[] data) => Inject(data, false);

    /// <summary>Ends the link for both ends, as a transport that lost its peer (or a player who went away).</summary>
    public void Close() => closed = true;

    private void Enqueue(byte[] data, bool fromPeer, int sender)
    {
        inbox.Add(data, fromPeer, sender, clock?.GetTimestamp() ?? 0, capacity);
    }
}
