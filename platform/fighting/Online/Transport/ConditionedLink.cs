namespace Platform.Fighting.Online.Transport;

/// <summary>
/// Sits between the online session and its transport and makes the network worse on purpose: each datagram sent
/// is held back by the latency plus or minus the jitter, lost, doubled, or held back longer so that it arrives after
/// later ones. Time comes from the clock it is given, so a test moves it by hand. Datagrams are sent on when due,
/// at the next <see cref="Send"/>, <see cref="TryReceive"/> or <see cref="Pump"/>.
/// </summary>
public sealed class ConditionedLink : IDatagramLink
{
    /// <summary>Held datagrams beyond this many are dropped.</summary>
    public int capacity = 4096;

    private readonly IDatagramLink inner;
    private readonly NetworkConditions conditions;
    private readonly TimeProvider clock;
    private readonly Random random;
    private readonly long start;
    private readonly PriorityQueue<byte[], (double due, long order)> held = new();
    private long order;

    public ConditionedLink(IDatagramLink inner, NetworkConditions conditions, TimeProvider clock)
    {
        this.inner = inner;
        this.conditions = conditions;
        this.clock = clock;
        random = new Random(conditions.seed);
        start = clock.GetTimestamp();
    }

    public bool IsOpen => inner.IsOpen;

    public bool ClosedByPeer => inner.ClosedByPeer;

    public int Sender => inner.Sender;

    public string PeerAddress => inner.PeerAddress;

    public TimeSpan Waited => inner.Waited;

    public long Junk => inner.Junk;

    public bool Choose(int sender) => inner.Choose(sender);

    // Spectators' datagrams go as they are: the conditions are of the line between the two players.
    public bool SendTo(int sender, ReadOnlySpan<byte> datagram) => inner.SendTo(sender, datagram);

    public void Keep(int sender) => inner.Keep(sender);

    // Not held back: a refusal is the last word to that player, and goes with the transport's close anyway.
    public void TurnAway(int sender, ReadOnlySpan<byte> refusal) => inner.TurnAway(sender, refusal);

    public long Lost { get; private set; }

    public long Duplicated { get; private set; }

    public long Reordered { get; private set; }

    public bool Send(ReadOnlySpan<byte> datagram)
    {
        Pump();
        if (!inner.IsOpen)
            return false;
        if (conditions.IsNone && held.Count == 0)
            return inner.Send(datagram);
        if (Chance(conditions.lossPercent))
        {
            Lost++;
            return true;
        }
        var copies = Chance(conditions.duplicatePercent) ? 2 : 1;
        if (copies == 2)
            Duplicated++;
        var data = datagram.ToArray();
        for (var i = 0; i < copies; i++)
        {
            var delay = conditions.latencyMs + (conditions.jitterMs == 0 ? 0 : (random.NextDouble() * 2 - 1) * conditions.jitterMs);
            if (Chance(conditions.reorderPercent))
            {
                // Late enough to be overtaken by the next few datagrams.
                delay += 20 + random.NextDouble() * 30;
                Reordered++;
            }
            if (held.Count < capacity)
                held.Enqueue(data, (Now + Math.Max(0, delay) / 1000.0, order++));
        }
        Pump();
        return true;
    }

    public bool TryReceive(Span<byte> into, out int length, out bool fromPeer)
    {
        Pump();
        return inner.TryReceive(into, out length, out fromPeer);
    }

    /// <summary>Sends on every held datagram that is due.</summary>
    public void Pump()
    {
        var now = Now;
        while (held.TryPeek(out var data, out var key) && key.due <= now)
        {
            held.Dequeue();
            inner.Send(data);
        }
    }

    private double Now => clock.GetElapsedTime(start).TotalSeconds;

    private bool Chance(double percent) => percent > 0 && random.NextDouble() * 100 < percent;
}
