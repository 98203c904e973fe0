namespace Platform.Fighting.Online.Transport;

/// <summary>
/// Unreliable datagrams to and from one peer: what the online session sends its packets over. A datagram may be
/// lost, late, doubled or out of order; the session copes with all of that itself. A host's link may have several
/// players connected at once, each with its number (<see cref="Sender"/>): the session chooses the one it plays with
/// and turns the others away.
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

    /// <summary>The other side's address as the transport knows it, for the player to read; empty when it has none.</summary>
    string PeerAddress => "";

    /// <summary>
    /// Which connected player the last datagram <see cref="TryReceive"/> took came from, on a link that takes several;
    /// a player's number is never reused. 0 on a link to one peer.
    /// </summary>
    int Sender => 0;

    /// <summary>
    /// How long the last datagram <see cref="TryReceive"/> took had waited in the link since it arrived: the time
    /// nobody was reading, which a round trip must leave out. Zero on a link that cannot tell.
    /// </summary>
    TimeSpan Waited => TimeSpan.Zero;

    /// <summary>Datagrams the link itself dropped as junk (from no one it is connected with) before any reached the session.</summary>
    long Junk => 0;

    /// <summary>
    /// Makes player <paramref name="sender"/> the peer: what <see cref="Send"/> reaches, whose going closes the link.
    /// False when that player has gone meanwhile.
    /// </summary>
    bool Choose(int sender) => IsOpen;

    /// <summary>
    /// Sends one datagram to connected player <paramref name="sender"/>, not the peer (a spectator, on a host); false
    /// when that player has gone or the link takes only its peer.
    /// </summary>
    bool SendTo(int sender, ReadOnlySpan<byte> datagram) => false;

    /// <summary>Keeps player <paramref name="sender"/> connected besides the peer (a spectator): no newcomer makes room by letting it go.</summary>
    void Keep(int sender)
    {
    }

    /// <summary>
    /// Sends player <paramref name="sender"/> its refusal and lets it go. The refusal goes with the transport's
    /// close too, so it arrives before that player sees the link close.
    /// </summary>
    void TurnAway(int sender, ReadOnlySpan<byte> refusal) => Send(refusal);
}
