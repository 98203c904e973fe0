using System.Net;
using LiteNetLib;
using Platform.Engine;

namespace Platform.Fighting.Online.Transport;

/// <summary>
/// The online session's datagrams over UDP, through LiteNetLib: it makes the connection (the host takes the first
/// player and turns any later one away), notices a peer that went away, and carries the session's packets unreliable
/// and unordered, as the session wants them. Datagrams from any other address are passed on marked as a stranger's,
/// so the session counts them. Everything happens on the caller's thread, in <see cref="TryReceive"/>.
/// </summary>
public sealed class UdpLink : IDatagramLink, IDisposable
{
    /// <summary>Marks our game's connections; not a secret, only a guard against other programs' requests.</summary>
    public const string ConnectionKey = "Fighter online 1";

    /// <summary>Received datagrams waiting beyond this many are dropped.</summary>
    public int capacity = 512;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly Queue<(byte[] data, bool fromPeer)> inbox = new();
    private readonly Log log;
    private readonly bool hosting;
    private NetPeer? peer;
    private bool lost;
    private bool closedByPeer;
    private bool disposed;

    private UdpLink(bool hosting, Log log, int timeoutMs)
    {
        this.hosting = hosting;
        this.log = log;
        TransportLog.Use(log);
        manager = new NetManager(listener)
        {
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = timeoutMs,
            AutoRecycle = true,
        };
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += (from, reader, type) => Queue(reader.GetRemainingBytesSpan(), false);
    }

    /// <summary>Listens on <paramref name="port"/> for one player; null (and why) when the port cannot be had.</summary>
    public static UdpLink? Host(int port, Log log, out string? problem, int timeoutMs = 5000)
    {
        problem = null;
        var link = new UdpLink(true, log, timeoutMs);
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
    public static UdpLink? Join(string host, int port, Log log, out string? problem, int timeoutMs = 5000)
    {
        problem = null;
        var link = new UdpLink(false, log, timeoutMs);
        try
        {
            if (link.manager.Start())
            {
                link.peer = link.manager.Connect(host, port, ConnectionKey);
                if (link.peer is not null)
                    return link;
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

    public int LocalPort => manager.LocalPort;

    public bool IsOpen => !lost && !disposed;

    public bool ClosedByPeer => closedByPeer;

    /// <summary>True once the transport's own connection to the other side stands.</summary>
    public bool Connected => peer is { ConnectionState: ConnectionState.Connected };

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
            manager.PollEvents();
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
        if (hosting && peer is null)
            request.AcceptIfKey(ConnectionKey);
        else
            request.Reject();
    }

    private void OnConnected(NetPeer connected)
    {
        if (hosting && peer is null)
            peer = connected;
        log.Info($"online: connected to {connected.Address}:{connected.Port}");
    }

    private void OnDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (gone != peer)
            return;
        lost = true;
        closedByPeer = info.Reason == DisconnectReason.RemoteConnectionClose;
        log.Info($"online: the connection ended ({info.Reason})");
    }

    private void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method) =>
        Queue(reader.GetRemainingBytesSpan(), from == peer);

    private void Queue(ReadOnlySpan<byte> data, bool fromPeer)
    {
        if (inbox.Count < capacity && data.Length <= 1024)
            inbox.Enqueue((data.ToArray(), fromPeer));
    }
}
