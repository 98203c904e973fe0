namespace Platform.Fighting.Online.Transport;

/// <summary>
/// Unreliable datagrams to and from one peer: what the online session sends its packets over. A datagram may be
/// lost, late, doubled or out of order; the session copes with all of that itself.
/// </summary>
public interface IDatagramLink
{
    /// <summary>Sends one datagram to the peer; false when the link is closed or the datagram is too large.</summary>
    bool Send(ReadOnlySpan<byte> datagram);

    /// <summary>
    /// Takes the next received datagram into <paramref name="into"/> (cut to its length when longer: the reader sees a
    /// truncated packet). <paramref name="fromPeer"/> is false for one that came from another address.
    /// </summary>
    bool TryReceive(Span<byte> into, out int length, out bool fromPeer);

    /// <summary>False once the transport itself knows the peer has gone.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// True when the link closed because the other side closed it on purpose (its player left), not because it
    /// stopped answering: the transport's close can overtake that side's last datagrams.
    /// </summary>
    bool ClosedByPeer => false;
}
