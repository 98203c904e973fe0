namespace Platform.Fighting.Online.Transport;

/// <summary>
/// The datagrams a link has received and the session has not read yet, each with whether it came from a player and
/// which one; past its capacity, new ones are dropped.
/// </summary>
internal sealed class DatagramInbox
{
    private readonly Queue<(byte[] Data, bool FromPeer, int Sender)> waiting = new();

    /// <summary>Whether one more datagram would be kept: a link that must copy one asks before it copies.</summary>
    public bool HasRoom(int capacity) => waiting.Count < capacity;

    public void Add(byte[] data, bool fromPeer, int sender, int capacity)
    {
        if (HasRoom(capacity))
            waiting.Enqueue((data, fromPeer, sender));
    }

    /// <summary>Copies the oldest datagram into <paramref name="into"/> (cut to its length); false when none waits.</summary>
    public bool TryTake(Span<byte> into, out int length, out bool fromPeer, out int sender)
    {
        if (!waiting.TryDequeue(out var next))
        {
            (length, fromPeer, sender) = (0, false, 0);
            return false;
        }
        length = Math.Min(next.Data.Length, into.Length);
        next.Data.AsSpan(0, length).CopyTo(into);
        (fromPeer, sender) = (next.FromPeer, next.Sender);
        return true;
    }
}
