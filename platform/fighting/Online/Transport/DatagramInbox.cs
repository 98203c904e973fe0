namespace Platform.Fighting.Online.Transport;

/// <summary>
/// The datagrams a link has received and the session has not read yet, each with whether it came from a player,
/// which one, and when it arrived (a time stamp of the link's clock); past its capacity, new ones are dropped. A
/// link may add from its socket's thread while the session takes on its own.
/// </summary>
internal sealed class DatagramInbox
{
    private readonly Queue<(byte[] Data, bool FromPeer, int Sender, long ArrivedAt)> waiting = new();

    /// <summary>Whether one more datagram would be kept: a link that must copy one asks before it copies.</summary>
    public bool HasRoom(int capacity)
    {
        lock (waiting)
            return waiting.Count < capacity;
    }

    public void Add(byte[] data, bool fromPeer, int sender, long arrivedAt, int capacity)
    {
        lock (waiting)
            if (waiting.Count < capacity)
                waiting.Enqueue((data, fromPeer, sender, arrivedAt));
    }

    /// <summary>Copies the oldest datagram into <paramref name="into"/> (cut to its length); false when none waits.</summary>
    public bool TryTake(Span<byte> into, out int length, out bool fromPeer, out int sender, out long arrivedAt)
    {
        (byte[] Data, bool FromPeer, int Sender, long ArrivedAt) next;
        lock (waiting)
        {
            if (!waiting.TryDequeue(out next))
            {
                (length, fromPeer, sender, arrivedAt) = (0, false, 0, 0);
                return false;
            }
        }
        length = Math.Min(next.Data.Length, into.Length);
        next.Data.AsSpan(0, length).CopyTo(into);
        (fromPeer, sender, arrivedAt) = (next.FromPeer, next.Sender, next.ArrivedAt);
        return true;
    }
}
