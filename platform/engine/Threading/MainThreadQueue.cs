using Platform.Engine.Logging;

namespace Platform.Engine.Threading;

/// <summary>
/// Actions from any thread, run on the main thread once per frame in the order they were appended.
/// A drain runs what was appended before it began; what is appended meanwhile waits for the next frame.
/// </summary>
/// <remarks>
/// Appending takes a ticket with one atomic add and writes the action into the ticket's slot, so appending
/// threads never wait for each other. Slots live in segments found by ticket through a ring of segment places;
/// drained segments are reused, so a steady flow allocates nothing. The ring holds
/// <see cref="Capacity"/> actions waiting; an appending thread beyond that waits for the main thread to drain.
/// </remarks>
public sealed class MainThreadQueue
{
    private const int Places = 4096;
    private const int MaxSpare = 128;

    /// <summary>How many actions may wait at once before appending threads wait for a drain.</summary>
    public const long Capacity = (long)Places * QueueSegment.Length;

    private readonly QueueSegment?[] places = new QueueSegment?[Places];
    private readonly Stack<QueueSegment> spare = new();
    // Taken when a segment is put in place or given back: once per segment, never per action.
    private readonly object segmentGate = new();
    private PaddedTicket ticket;
    // Written by the draining (main) thread only, once per drain.
    private long head;
    private int draining;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var taken = Interlocked.Increment(ref ticket.next) - 1;
        var segment = SegmentFor(taken >> QueueSegment.Shift);
        Volatile.Write(ref segment.slots[taken & (QueueSegment.Length - 1)], action);
    }

    /// <summary>Actions appended and not yet run (an append in progress included).</summary>
    public int PendingCount => (int)Math.Min(int.MaxValue, Math.Max(0, Volatile.Read(ref ticket.next) - Volatile.Read(ref head)));

    /// <summary>Runs everything appended so far. An action that throws is logged and the rest still run.</summary>
    public int Drain(Log log)
    {
        // An action that drains again would run the rest of its own batch out of order.
        if (Interlocked.Exchange(ref draining, 1) == 1)
            return 0;
        var ran = 0;
        var next = head;
        try
        {
            var end = Volatile.Read(ref ticket.next);
            while (next < end)
            {
                try
                {
                    RunUntil(ref next, end, ref ran);
                    break;
                }
                catch (Exception e)
                {
                    log.Exception(e, "main-thread action failed");
                }
            }
        }
        finally
        {
            Volatile.Write(ref head, next);
            Volatile.Write(ref draining, 0);
        }
        return ran;
    }

    // Runs actions in ticket order up to end, or up to a slot whose append has not finished yet (it and the
    // ones after it run at the next drain). An action that throws leaves next past itself.
    private void RunUntil(ref long next, long end, ref int ran)
    {
        while (next < end)
        {
            var number = next >> QueueSegment.Shift;
            var segment = Volatile.Read(ref places[number & (Places - 1)]);
            if (segment is null || Volatile.Read(ref segment.Number) != number)
                return;
            var slots = segment.slots;
            // Through this segment without looking it up again.
            for (var index = (int)(next & (QueueSegment.Length - 1)); index < QueueSegment.Length && next < end; index++)
            {
                var action = Volatile.Read(ref slots[index]);
                if (action is null)
                    return;
                slots[index] = null;
                next++;
                if (index == QueueSegment.Length - 1)
                    GiveBack(segment, number);
                ran++;
                action();
            }
        }
    }

    private QueueSegment SegmentFor(long number)
    {
        var place = (int)(number & (Places - 1));
        var segment = Volatile.Read(ref places[place]);
        if (segment is not null && Volatile.Read(ref segment.Number) == number)
            return segment;
        var spin = new SpinWait();
        while (true)
        {
            lock (segmentGate)
            {
                segment = places[place];
                if (segment is not null && segment.Number == number)
                    return segment;
                if (segment is null)
                {
                    segment = spare.Count > 0 ? spare.Pop() : new QueueSegment();
                    Volatile.Write(ref segment.Number, number);
                    Volatile.Write(ref places[place], segment);
                    return segment;
                }
            }
            // The place still holds a segment that has not been drained: the queue is full.
            spin.SpinOnce();
        }
    }

    private void GiveBack(QueueSegment segment, long number)
    {
        lock (segmentGate)
        {
            places[number & (Places - 1)] = null;
            Volatile.Write(ref segment.Number, -1);
            if (spare.Count < MaxSpare)
                spare.Push(segment);
        }
    }
}
