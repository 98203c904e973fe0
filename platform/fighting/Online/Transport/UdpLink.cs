using System.Net;
using LiteNetLib;
using Platform.Engine;
using Platform.Engine.Logging;

namespace Platform.Fighting.Online.Transport;

/// <summary>
/// The online session's datagrams over UDP, through LiteNetLib: it makes the connection, notices a peer that went
/// away, and carries the session's packets unreliable and unordered, as the session wants them. The host keeps every
/// player who connects (up to <see cref="maxCallers"/>), each under its number, so the session can play with one and
/// tell the others why not; one who goes away before it is chosen is forgotten. Datagrams from an address with no
/// connection that ask for none are dropped and counted (<see cref="Junk"/>) before the library reads them
/// (<see cref="StrangerFilter"/>). A datagram is taken off the socket and stamped with its arrival on the
/// transport's own thread, so <see cref="Waited"/> says how long it waited for the session to look; everything else
/// happens on the caller's thread, in <see cref="TryReceive"/>.
/// </summary>
public sealed class UdpLink : IDatagramLink, IDisposable
{
    /// <summary>Marks our game's connections; not a secret, only a guard against other programs' requests.</summary>
    public const string ConnectionKey = "Fighter online 1";

    /// <summary>Received datagrams waiting beyond this many are dropped.</summary>
    public int capacity = 512;

    /// <summary>
    /// Players a host keeps connected at once, the one it plays with among them. A newcomer past this makes room by
    /// dropping the one that has waited longest without being chosen, so players that connect and say nothing
    /// cannot lock the others out.
    /// </summary>
    public int maxCallers = 8;

    private readonly EventBasedNetListener listener;
    private readonly NetManager manager;
    private readonly DatagramInbox inbox = new();
    private readonly StrangerFilter filter = new();
    // Guarded by itself: the socket's thread reads it to tell a caller's datagrams from one turned away.
    private readonly SortedDictionary<int, NetPeer> callers = new();

    // Callers kept besides the peer (spectators), under the callers' lock.
    private readonly HashSet<int> kept = new();
    private readonly List<(NetPeer player, byte[] refusal, long since)> leaving = new();
    private readonly TimeProvider clock;
    private readonly Log log;
    private readonly bool hosting;
    private volatile NetPeer? peer;
    private int lastCaller;
    private long lastArrivedAt;
    private bool lost;
    private bool closedByPeer;
    private bool disposed;

    // How long a player turned away is kept after its refusal, so that the refusal goes out before the close does.
    private const double LeaveSeconds = 0.2;
    private const int MaxLeaving = 32;

    private UdpLink(bool hosting, Log log, int timeoutMs, TimeProvider? clock, (NetManager, EventBasedNetListener)? adopted = null)
    {
        this.hosting = hosting;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        TransportLog.Use(log);
        listener = adopted?.Item2 ?? new EventBasedNetListener();
        // A manager of its own has the filter look at every datagram first, and reads its socket natively (no managed
        // end point made for each datagram); one taken over keeps what its maker started it with.
        manager = adopted?.Item1 ?? new NetManager(listener, filter) { UseNativeSockets = true };
        manager.UnconnectedMessagesEnabled = true;
        manager.DisconnectTimeout = timeoutMs;
        manager.AutoRecycle = true;
        // Datagrams come to OnReceive on the socket's thread, as they arrive, not at the next poll.
        manager.UnsyncedReceiveEvent = true;
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        // What a filter lets by, or a manager taken over without one, from an address with no connection.
        listener.NetworkReceiveUnconnectedEvent += (from, reader, type) => Queue(reader.GetRemainingBytesSpan(), false, 0);
    }

    /// <summary>Listens on <paramref name="port"/> for players; null (and why) when the port cannot be had.</summary>
    public static UdpLink? Host(int port, Log log, out string? problem, int timeoutMs = 5000, TimeProvider? clock = null)
    {
        problem = null;
        var link = new UdpLink(true, log, timeoutMs, clock);
        try
        {
            if (port is >= 0 and <= 65535 && link.manager.Start(port))
                return link;
        }
        catch (Exception e)
        {
            log.Warning($"online: cannot listen on port {port}: {e.Message}");
        }
        problem = $"cannot listen on UDP port {port} (in use, or not a port)";
        link.Dispose();
        return null;
    }

    /// <summary>Knocks on the host at <paramref name="host"/>:<paramref name="port"/>; null (and why) when that is not possible at all.</summary>
    public static UdpLink? Join(string host, int port, Log log, out string? problem, int timeoutMs = 5000, TimeProvider? clock = null)
    {
        problem = null;
        var link = new UdpLink(false, log, timeoutMs, clock);
        try
        {
            if (link.manager.Start())
            {
                link.peer = link.manager.Connect(host, port, ConnectionKey);
                if (link.peer is { } peer)
                {
                    link.filter.Know(new IPEndPoint(peer.Address, peer.Port));
                    return link;
                }
            }
        }
        catch (Exception e)
        {
            log.Warning($"online: cannot reach {host}:{port}: {e.Message}");
        }
        problem = $"cannot reach {host}:{port} (an unknown host name, or no network)";
        link.Dispose();
        return null;
    }

    /// <summary>
    /// The link over a connection already made on <paramref name="manager"/>'s socket (the one a NAT introduction
    /// opened, which only that socket can use): it takes over the socket and its listener, whose other handlers the
    /// caller has removed. A host's link has <paramref name="connected"/> as its first caller, for its session to
    /// choose as any other; a joiner's plays with it alone.
    /// </summary>
    public static UdpLink Over(NetManager manager, EventBasedNetListener listener, NetPeer connected, bool hosting, Log log, int timeoutMs = 5000)
    {
        var link = new UdpLink(hosting, log, timeoutMs, null, (manager, listener));
        if (!hosting)
            link.peer = connected;
        else
        {
            connected.Tag = ++link.lastCaller;
            lock (link.callers)
                link.callers[link.lastCaller] = connected;
        }
        return link;
    }

    public int LocalPort => manager.LocalPort;

    public bool IsOpen => !lost && !disposed;

    public bool ClosedByPeer => closedByPeer;

    /// <summary>True once the transport's own connection to the other side stands (on a host not yet playing: any player's).</summary>
    public bool Connected
    {
        get
        {
            if (peer is not null || !hosting)
                return peer is { ConnectionState: ConnectionState.Connected };
            lock (callers)
                return callers.Values.Any(p => p.ConnectionState == ConnectionState.Connected);
        }
    }

    /// <summary>Players connected to a host, the one it plays with included.</summary>
    public int Callers
    {
        get
        {
            lock (callers)
                return callers.Count;
        }
    }

    public int Sender { get; private set; }

    public long Junk => filter.Dropped;

    public string PeerAddress => peer?.Address.ToString() ?? "";

    public TimeSpan Waited => lastArrivedAt == 0 ? TimeSpan.Zero : clock.GetElapsedTime(lastArrivedAt);

    /// <summary>The transport's own round-trip estimate in milliseconds, or -1 without a connection.</summary>
    public int TransportRoundTripMs => peer is { ConnectionState: ConnectionState.Connected } p ? p.RoundTripTime : -1;

    public bool Send(ReadOnlySpan<byte> datagram)
    {
        if (!IsOpen || peer is not { ConnectionState: ConnectionState.Connected } p)
            return false;
        try
        {
            p.Send(datagram, DeliveryMethod.Unreliable);
            // Out now rather than at the transport's next tick, which would add up to its update time to every trip.
            manager.TriggerUpdate();
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"online: sending failed: {e.Message}");
            return false;
        }
    }

    public bool TryReceive(Span<byte> into, out int length, out bool fromPeer)
    {
        if (!disposed)
        {
            LetGo(false);
            manager.PollEvents();
        }
        if (!inbox.TryTake(into, out length, out fromPeer, out var sender, out lastArrivedAt))
            return false;
        Sender = sender;
        return true;
    }

    public bool Choose(int sender)
    {
        lock (callers)
        {
            if (!hosting || !callers.TryGetValue(sender, out var chosen) || chosen.ConnectionState != ConnectionState.Connected)
                return false;
            peer = chosen;
            return true;
        }
    }

    public bool SendTo(int sender, ReadOnlySpan<byte> datagram)
    {
        NetPeer? caller;
        lock (callers)
            if (!hosting || disposed || !callers.TryGetValue(sender, out caller) || caller.ConnectionState != ConnectionState.Connected)
                return false;
        try
        {
            caller.Send(datagram, DeliveryMethod.Unreliable);
            manager.TriggerUpdate();
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"online: sending to a spectator failed: {e.Message}");
            return false;
        }
    }

    public void Keep(int sender)
    {
        lock (callers)
            if (hosting && callers.ContainsKey(sender))
                kept.Add(sender);
    }

    public void TurnAway(int sender, ReadOnlySpan<byte> refusal)
    {
        NetPeer? caller;
        lock (callers)
        {
            if (!hosting || !callers.Remove(sender, out caller) || caller == peer)
                return;
            kept.Remove(sender);
        }
        try
        {
            // First as a datagram, for builds that read no close's data; the close, which carries it again and is
            // sent until it is heard, follows once the datagram is out (a close drops what waits to be sent).
            caller.Send(refusal, DeliveryMethod.Unreliable);
            manager.TriggerUpdate();
            leaving.Add((caller, refusal.ToArray(), clock.GetTimestamp()));
            LetGo(leaving.Count > MaxLeaving);
        }
        catch (Exception e)
        {
            log.Warning($"online: turning a player away failed: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Lets the other side know at once rather than after its time-out.
        manager.DisconnectAll();
        manager.Stop();
    }

    private void OnRequest(ConnectionRequest request)
    {
        if (!hosting)
        {
            request.Reject();
            return;
        }
        if (Callers >= Math.Max(1, maxCallers) && !MakeRoom())
        {
            request.Reject();
            return;
        }
        // Known before it is accepted: the player's first datagrams may follow the acceptance at once.
        filter.Know(request.RemoteEndPoint);
        if (request.AcceptIfKey(ConnectionKey) is not { } accepted)
        {
            filter.Forget(request.RemoteEndPoint);
            return;
        }
        accepted.Tag = ++lastCaller;
        lock (callers)
            callers[lastCaller] = accepted;
    }

    private bool MakeRoom()
    {
        NetPeer? longest = null;
        lock (callers)
        {
            foreach (var (number, caller) in callers)
            {
                if (caller == peer || kept.Contains(number))
                    continue;
                callers.Remove(number);
                longest = caller;
                break;
            }
        }
        if (longest is null)
            return false;
        manager.DisconnectPeer(longest);
        log.Info("online: a player who waited longest without playing was let go to make room");
        return true;
    }

    // Closes the connections of players turned away long enough ago (or the oldest, when too many wait).
    private void LetGo(bool oldest)
    {
        while (leaving.Count > 0 && (oldest || clock.GetElapsedTime(leaving[0].since).TotalSeconds >= LeaveSeconds))
        {
            var (player, refusal, _) = leaving[0];
            leaving.RemoveAt(0);
            oldest = false;
            manager.DisconnectPeer(player, refusal);
        }
    }

    private void OnConnected(NetPeer connected) => log.Info($"online: connected to {connected.Address}:{connected.Port}");

    private void OnDisconnected(NetPeer gone, DisconnectInfo info)
    {
        filter.Forget(new IPEndPoint(gone.Address, gone.Port));
        if (hosting && gone.Tag is int number)
        {
            lock (callers)
            {
                callers.Remove(number);
                kept.Remove(number);
            }
        }
        if (gone != peer)
        {
            log.Info($"online: a player who was not playing went away ({info.Reason})");
            return;
        }
        // A host's refusal comes with its close: read before the link is seen closed.
        if (!hosting && info.AdditionalData is { AvailableBytes: > 0 } refusal)
            Queue(refusal.GetRemainingBytesSpan(), true, 0);
        lost = true;
        closedByPeer = info.Reason == DisconnectReason.RemoteConnectionClose;
        log.Info($"online: the connection ended ({info.Reason})");
    }

    // On the socket's thread.
    private void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!hosting)
        {
            Queue(reader.GetRemainingBytesSpan(), from == peer, 0);
            return;
        }
        // A player turned away has had its answer; what it still sends is dropped.
        bool calling;
        lock (callers)
            calling = from.Tag is int number && callers.ContainsKey(number);
        if (calling)
            Queue(reader.GetRemainingBytesSpan(), true, (int)from.Tag!);
    }

    private void Queue(ReadOnlySpan<byte> data, bool fromPeer, int sender)
    {
        if (data.Length <= 1024 && inbox.HasRoom(capacity))
            inbox.Add(data.ToArray(), fromPeer, sender, clock.GetTimestamp(), capacity);
    }
}
