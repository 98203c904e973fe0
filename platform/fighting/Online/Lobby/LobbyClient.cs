using System.Net;
using LiteNetLib;
using Lobby.Protocol;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Transport;

namespace Platform.Fighting.Online.Lobby;

/// <summary>
/// The game's side of the lobby service: it asks for a quick match, a new room or a place in a room, asking again every
/// <see cref="resendSeconds"/> while it waits (UDP loses datagrams, and the asking keeps this player present). The
/// lobby addresses are tried in turn until one answers. Once matched, the lobby introduces the two players through
/// their routers (LiteNetLib's NAT punch) and the joiner connects, once, to the first of the host's addresses the
/// punch reached; the connection, on the same socket, is then the match's <see cref="UdpLink"/>. Every way it can
/// fail ends in <see cref="LobbyState.Failed"/> with a sentence for the player in <see cref="Problem"/>. Everything
/// happens on the caller's thread, in <see cref="Update"/>; the token is never logged.
/// </summary>
public sealed class LobbyClient : IDisposable
{
    public double resendSeconds = 0.5;

    /// <summary>An address that never answered for this long gives way to the next one.</summary>
    public double addressSeconds = 2;

    /// <summary>No answer from any address (or from the one that answered before) for this long: the lobby is out of reach.</summary>
    public double unreachableSeconds = 6;

    /// <summary>How long the two players have to reach each other once matched.</summary>
    public double connectSeconds = 10;

    /// <summary>The address this machine has on its own network, told to the opponent; null: the interface's own.</summary>
    public IPAddress? localAddress;

    private readonly EventBasedNetListener listener = new();
    private readonly EventBasedNatPunchListener punch = new();
    private readonly NetManager manager;
    private readonly IReadOnlyList<OnlineAddress> lobbies;
    private readonly IPEndPoint?[] resolved;
    private readonly bool[] looked;
    private readonly TimeProvider clock;
    private readonly Log log;
    private LobbyRequestKind? goal;
    private string code = "";
    private uint sequence;
    private uint goalFirst;
    private int at;
    private bool heard;
    private long goalSince;
    private long sentAt;
    private long addressSince;
    private long heardAt;
    private long connectSince;
    private bool busy;
    private NetPeer? peer;
    private readonly List<ConnectionRequest> early = new();
    private UdpLink? link;
    private bool disposed;

    public LobbyClient(IReadOnlyList<OnlineAddress> lobbies, byte[] token, string name, TimeProvider clock, Log log)
    {
        this.lobbies = lobbies;
        resolved = new IPEndPoint?[lobbies.Count];
        looked = new bool[lobbies.Count];
        Token = token.Length == LobbyWire.TokenLength ? token : [];
        Name = LobbyNames.Clean(name);
        this.clock = clock;
        this.log = log;
        TransportLog.Use(log);
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, NatPunchEnabled = true, AutoRecycle = true };
        manager.NatPunchModule.Init(punch);
        listener.NetworkReceiveUnconnectedEvent += OnDatagram;
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        punch.NatIntroductionSuccess += OnPunched;
        if (lobbies.Count == 0)
            Fail("No lobby service is set: give one with --lobby HOST:PORT.");
        else if (!Open())
            Fail("Cannot open a UDP socket for the lobby.");
    }

    public LobbyState State { get; private set; }

    /// <summary>The token the lobby knows this player by; a new one after <see cref="TokenIssued"/>.</summary>
    public byte[] Token { get; private set; }

    /// <summary>True once the lobby gave a new token, which the game keeps for next time.</summary>
    public bool TokenIssued { get; private set; }

    /// <summary>The player's name as the lobby has it.</summary>
    public string Name { get; private set; }

    /// <summary>The room's code, hosting or joining one.</summary>
    public string Code => code;

    /// <summary>Seconds waited in the queue, or left before the room expires.</summary>
    public int Seconds { get; private set; }

    public LobbyMatch? Match { get; private set; }

    /// <summary>The player's rating as the lobby last told it, once it answered.</summary>
    public LobbyRating? Rating { get; private set; }

    public string Problem { get; private set; } = "";

    /// <summary>The lobby datagrams that came malformed and were dropped.</summary>
    public int Malformed { get; private set; }

    /// <summary>The UDP port of this side's socket, the one the match runs over.</summary>
    public int LocalPort => manager.LocalPort;

    public void Seek() => Ask(LobbyRequestKind.Seek, "");

    public void OpenRoom() => Ask(LobbyRequestKind.OpenRoom, "");

    /// <summary>Enters the room under <paramref name="typed"/>; a code that cannot be one fails at once.</summary>
    public void JoinRoom(string typed)
    {
        if (!RoomCode.TryRead(typed, out var read))
        {
            Fail(read.Length == 0
                ? "Type the room's code to join it."
                : $"'{Shown(typed)}' is not a room code: codes are {RoomCode.Length} letters, such as {RoomCode.Alphabet[..RoomCode.Length]}.");
            return;
        }
        Ask(LobbyRequestKind.JoinRoom, read);
    }

    /// <summary>Stops waiting: the lobby is told (once; it forgets a player that stops asking anyway).</summary>
    public void Cancel()
    {
        if (State is LobbyState.Connected or LobbyState.Failed or LobbyState.Idle)
            return;
        goal = null;
        if (Lobby is { } lobby)
            manager.SendUnconnectedMessage(Request(LobbyRequestKind.Cancel).Write(), lobby);
        State = LobbyState.Idle;
    }

    /// <summary>The connection to the opponent once <see cref="LobbyState.Connected"/>; it is the caller's from then on.</summary>
    public UdpLink? TakeLink()
    {
        var taken = link;
        link = null;
        return taken;
    }

    public void Update()
    {
        if (disposed || State is LobbyState.Connected or LobbyState.Failed)
            return;
        manager.PollEvents();
        manager.NatPunchModule.PollEvents();
        if (goal is not { } asking || State is LobbyState.Connected or LobbyState.Failed)
            return;
        var now = clock.GetTimestamp();
        if (State == LobbyState.Connecting && Since(connectSince, now) >= connectSeconds)
        {
            Fail($"Cannot connect to {Match!.PeerName}: the routers between you let no direct connection through, and the lobby does not relay matches.");
            return;
        }
        if (Since(heard ? heardAt : goalSince, now) >= unreachableSeconds)
        {
            Fail(busy ? "The lobby service is too busy to answer: try again in a moment."
                : $"Cannot reach the lobby service at {string.Join(", ", lobbies)}: it does not answer.");
            return;
        }
        if (!heard && Since(addressSince, now) >= addressSeconds && lobbies.Count > 1)
        {
            at = (at + 1) % lobbies.Count;
            addressSince = now;
            sentAt = 0;
        }
        if (sentAt == 0 || Since(sentAt, now) >= resendSeconds)
            Send(asking, now);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (link is null && State == LobbyState.Connected)
            return;
        link?.Dispose();
        manager.Stop();
    }

    // Each address is looked up once: a name that cannot be found is not asked of the resolver every half second.
    private IPEndPoint? Lobby
    {
        get
        {
            if (at >= resolved.Length)
                return null;
            if (!looked[at])
                (resolved[at], looked[at]) = (Resolve(lobbies[at]), true);
            return resolved[at];
        }
    }

    private bool Open()
    {
        try
        {
            return manager.Start();
        }
        catch (Exception e)
        {
            log.Warning($"lobby: cannot open a UDP socket: {e.Message}");
            return false;
        }
    }

    private IPEndPoint? Resolve(OnlineAddress address)
    {
        try
        {
            return NetUtils.MakeEndPoint(address.Host, address.Port);
        }
        catch (Exception e)
        {
            log.Warning($"lobby: cannot find {address}: {e.Message}");
            return null;
        }
    }

    private void Ask(LobbyRequestKind kind, string roomCode)
    {
        if (State is LobbyState.Failed || disposed)
            return;
        var now = clock.GetTimestamp();
        (goal, code, goalFirst, goalSince, sentAt, heardAt, busy, Match, peer) = (kind, roomCode, sequence + 1, now, 0, now, false, null, null);
        if (!heard)
            addressSince = now;
        State = LobbyState.Asking;
        Update();
    }

    private LobbyRequest Request(LobbyRequestKind kind)
    {
        var local = localAddress ?? LocalAddress();
        return new LobbyRequest(kind, ++sequence, Token, Name, local is null ? null : new IPEndPoint(local, manager.LocalPort), code);
    }

    private void Send(LobbyRequestKind kind, long now)
    {
        sentAt = now;
        if (Lobby is not { } lobby)
            return;
        try
        {
            manager.SendUnconnectedMessage(Request(kind).Write(), lobby);
        }
        catch (Exception e)
        {
            log.Warning($"lobby: sending to {lobbies[at]} failed: {e.Message}");
        }
    }

    private void OnDatagram(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        // Only the lobby being asked is listened to; anyone else's datagrams are not its answers.
        if (goal is null || Lobby is not { } lobby || !from.Equals(lobby))
            return;
        if (LobbyReply.Read(reader.GetRemainingBytesSpan()) is not { } reply)
        {
            Malformed++;
            return;
        }
        if (reply.Sequence < goalFirst || reply.Sequence > sequence)
            return;
        var now = clock.GetTimestamp();
        if (reply.Kind == LobbyReplyKind.Busy)
        {
            busy = true;
            return;
        }
        (heard, heardAt, busy) = (true, now, false);
        if (reply.Token.Length == LobbyWire.TokenLength)
        {
            Token = reply.Token;
            TokenIssued = true;
        }
        Name = reply.Name;
        Rating = reply.Rating ?? Rating;
        Seconds = reply.Seconds;
        var shownCode = code;
        switch (reply.Kind)
        {
            case LobbyReplyKind.Waiting when State != LobbyState.Connecting:
                State = goal == LobbyRequestKind.WaitRoom ? LobbyState.RoomOpen : LobbyState.Waiting;
                break;
            case LobbyReplyKind.RoomOpened when State != LobbyState.RoomOpen:
                (code, goal, goalFirst, State) = (reply.Code, LobbyRequestKind.WaitRoom, sequence + 1, LobbyState.RoomOpen);
                log.Info($"lobby: room {code} is open");
                break;
            case LobbyReplyKind.Matched when Match is null:
                // From now on the lobby is asked only for introductions: asking as before would queue this player again.
                (Match, State, connectSince, goal, goalFirst) = (reply.Match, LobbyState.Connecting, now, LobbyRequestKind.Introduce, sequence + 1);
                log.Info($"lobby: matched with {reply.Match!.PeerName} ({(reply.Match.Hosting ? "hosting" : "joining")}), introducing through the routers");
                AnswerEarly();
                break;
            case LobbyReplyKind.RoomNotFound:
                Fail($"There is no room {shownCode}: check the code.");
                break;
            case LobbyReplyKind.RoomExpired:
                Fail($"Room {shownCode} has expired: ask its host for a new code.");
                break;
            case LobbyReplyKind.RoomFull:
                Fail($"Room {shownCode} is full: someone else joined it first.");
                break;
            case LobbyReplyKind.OwnRoom:
                Fail($"Room {shownCode} is your own room: give its code to the one you want to play.");
                break;
            case LobbyReplyKind.TimedOut:
                Fail("Quick match found nobody in time: try again, or make a room and share its code.");
                break;
            case LobbyReplyKind.Cancelled:
                Fail("The lobby cancelled the matchmaking.");
                break;
            case LobbyReplyKind.PeerLeft:
                Fail($"{Match?.PeerName ?? "Your opponent"} left before the match started.");
                break;
        }
    }

    private void OnPunched(IPEndPoint target, NatAddressType type, string key)
    {
        // Each introduction reaches the other side by two ways (its own network's address and the public one):
        // only the joiner connects, and only once, so that two connections do not cross.
        if (State != LobbyState.Connecting || Match is not { Hosting: false } match || key != match.Key || peer is not null)
            return;
        log.Info($"lobby: the way to {match.PeerName} is open ({type}), connecting");
        peer = manager.Connect(target, match.Key);
    }

    private void OnRequest(ConnectionRequest request)
    {
        // The joiner, told of the match first, may knock before this host has heard of it: the knock is held (the
        // joiner knocks again meanwhile) and the lobby asked at once, rather than turned away to cost a round.
        if (State is LobbyState.Waiting or LobbyState.RoomOpen or LobbyState.Asking && early.Count < MaxEarly)
        {
            early.Add(request);
            sentAt = 0;
            return;
        }
        // Only the opponent the lobby introduced knows the match's key.
        if (State == LobbyState.Connecting && Match is { Hosting: true } match && peer is null && request.AcceptIfKey(match.Key) is { } accepted)
            peer = accepted;
        else
            request.Reject();
    }

    // Once the match is known, the held knocks are answered as any other.
    private void AnswerEarly()
    {
        foreach (var request in early)
            OnRequest(request);
        early.Clear();
    }

    private void OnConnected(NetPeer connected)
    {
        if (connected != peer || State != LobbyState.Connecting)
            return;
        listener.NetworkReceiveUnconnectedEvent -= OnDatagram;
        listener.ConnectionRequestEvent -= OnRequest;
        listener.PeerConnectedEvent -= OnConnected;
        listener.PeerDisconnectedEvent -= OnDisconnected;
        punch.NatIntroductionSuccess -= OnPunched;
        goal = null;
        link = UdpLink.Over(manager, listener, connected, Match!.Hosting, log);
        State = LobbyState.Connected;
        log.Info($"lobby: connected to {Match!.PeerName} at {connected.Address}:{connected.Port}");
    }

    // A connection that failed before it stood is tried again at the next introduction, while there is time.
    private void OnDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (gone == peer && State == LobbyState.Connecting)
            peer = null;
    }

    private void Fail(string problem)
    {
        Problem = problem;
        State = LobbyState.Failed;
        goal = null;
        AnswerEarly();
        log.Info($"lobby: {problem}");
    }

    private const int MaxEarly = 4;

    private double Since(long since, long now) => clock.GetElapsedTime(since, now).TotalSeconds;

    private static string Shown(string typed) => typed.Length > 12 ? typed[..12] + "..." : typed;

    private static IPAddress? LocalAddress() => IPAddress.TryParse(NetUtils.GetLocalIp(LocalAddrType.IPv4), out var address) ? address : null;
}
