namespace Platform.Fighting.Online.Transport;

/// <summary>
/// An in-process link: what one end sends, the other end receives, at once and in order. Tests and the two-session
/// headless match use it; <see cref="InjectFromStranger"/> and <see cref="Inject"/> let a test put any bytes in.
/// </summary>
public sealed class MemoryLink : IDatagramLink
{
    /// <summary>Datagrams waiting beyond this many are dropped, as a full socket buffer would.</summary>
    public int capacity = 1024;

    private readonly Queue<(byte[] data, bool fromPeer)> inbox = new();
    private MemoryLink? other;
    private bool closed;

    public static (MemoryLink a, MemoryLink b) Pair()
    {
        var a = new MemoryLink();
        var b = new MemoryLink();
        a.other = b;
        b.other = a;
        return (a, b);
    }

    public bool IsOpen => !closed && other is { closed: false };

    public long DatagramsSent { get; private set; }

    public bool Send(ReadOnlySpan<byte> datagram)
    {
        if (!IsOpen)
            return false;
        DatagramsSent++;
        other!.Inject(datagram.ToArray(), true);
        return true;
    }

    public bool TryReceive(Span<byte> into, out int length, out bool fromPeer)
    {
        if (!inbox.TryDequeue(out var next))
        {
            length = 0;
            fromPeer = false;
            return false;
        }
        length = Math.Min(next.data.Length, into.Length);
        next.data.AsSpan(0, length).CopyTo(into);
        fromPeer = next.fromPeer;
        return true;
    }

    /// <summary>Puts a datagram in as if the peer had sent it.</summary>
    public void Inject(byte[] data, bool fromPeer = true)
    {
        if (inbox.Count < capacity)
            inbox.Enqueue((data, fromPeer));
    }

    public void InjectFromStranger(byte[] data) => Inject(data, false);

    /// <summary>Ends the link for both ends, as a transport that lost its peer.</summary>
    public void Close() => closed = true;
}
