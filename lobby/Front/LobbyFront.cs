using System.Collections.Concurrent;
using System.Net;
using LiteNetLib;
using Lobby.Protocol;
using Microsoft.Extensions.Logging;

namespace Lobby.Front;

/// <summary>
/// The silo's door for players: a UDP socket (LiteNetLib's, with its NAT punch module) that reads each datagram as a
/// lobby request, has the <see cref="LobbyDesk"/> answer it through the grains and sends the answer back, introducing
/// matched players to each other. A datagram that is no well-formed request is counted and dropped; so is one that
/// comes while <see cref="maxInFlight"/> others are being answered (the game asks again), and so is one over the rate
/// limits: per address (IP, all ports together) <see cref="perAddress"/> requests a second with a burst of
/// <see cref="addressBurst"/>, per token <see cref="perToken"/> with a burst of <see cref="tokenBurst"/> (the game
/// asks twice a second while it waits), and per address <see cref="roomMissesPerMinute"/> codes that find no room.
/// Room codes are <see cref="RoomCode.Alphabet"/>.Length ^ <see cref="RoomCode.Length"/> = 16^5 = 1,048,576; an
/// address may try 5 + 5 × 10 = 55 wrong codes in a room's 10 minutes (the general limit alone would allow 12,000),
/// so its chance of finding one given room within the room's lifetime is about 1 in 19,000, and of finding any of
/// 1,000 open rooms about 1 in 19. The socket is driven from
/// one loop, which alone touches it; the answers are made on the thread pool and queued for that loop to send.
/// </summary>
public sealed class LobbyFront(LobbyDesk desk, ILogger log) : IAsyncDisposable
{
    /// <summary>Requests being answered at once, at most.</summary>
    public int maxInFlight = 512;

    public double perAddress = 20;
    public double addressBurst = 40;
    public double perToken = 10;
    public double tokenBurst = 20;
    public double roomMissesPerMinute = 5;
    public double roomMissBurst = 5;

    /// <summary>The clock the rate limits read; a test hands in one it steps itself.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>How often the counts go to the log, when they changed.</summary>
    public TimeSpan countsEvery = TimeSpan.FromSeconds(30);

    private readonly EventBasedNetListener listener = new();
    private readonly ConcurrentQueue<(LobbyReply reply, IPEndPoint to, Introduction? introduction)> outbox = new();
    private readonly CancellationTokenSource stop = new();
    private RateLimit<IPAddress>? addresses;
    private RateLimit<string>? tokens;
    private RateLimit<IPAddress>? roomMisses;
    private NetManager? manager;
    private Task? loop;
    private int inFlight;
    private long received;
    private long malformed;
    private long dropped;
    private long answered;
    private long faults;
    private long limited;

    public int Port => manager?.LocalPort ?? 0;

    /// <summary>
    /// Datagrams received, malformed ones dropped, ones dropped while busy, answers sent, requests that failed inside
    /// the lobby, requests dropped over a rate limit.
    /// </summary>
    public (long Received, long Malformed, long Dropped, long Answered, long Faults, long Limited) Counts =>
        (Interlocked.Read(ref received), Interlocked.Read(ref malformed), Interlocked.Read(ref dropped), Interlocked.Read(ref answered),
            Interlocked.Read(ref faults), Interlocked.Read(ref limited));

    /// <summary>Listens on <paramref name="port"/> (0: any free one); false (and why) when it cannot be had.</summary>
    public bool Start(int port, out string? problem)
    {
        problem = null;
        addresses = new RateLimit<IPAddress>(perAddress, addressBurst, clock);
        tokens = new RateLimit<string>(perToken, tokenBurst, clock);
        roomMisses = new RateLimit<IPAddress>(roomMissesPerMinute / 60, roomMissBurst, clock);
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, NatPunchEnabled = true };
        listener.NetworkReceiveUnconnectedEvent += OnDatagram;
        listener.ConnectionRequestEvent += request => request.Reject();
        // Players do not ask for introductions themselves (the lobby makes them once it matched them): such asks are read and let be.
        manager.NatPunchModule.Init(new EventBasedNatPunchListener());
        try
        {
            if (manager.Start(IPAddress.Any, IPAddress.IPv6Any, port))
            {
                loop = Task.Run(Run);
                return true;
            }
        }
        catch (Exception e)
        {
            log.LogWarning("lobby: cannot listen on UDP port {Port}: {Why}", port, e.Message);
        }
        problem = $"cannot listen on UDP port {port} (in use, or not a port)";
        manager.Stop();
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        if (loop is not null)
            await loop;
        manager?.Stop();
        stop.Dispose();
    }

    private void OnDatagram(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        Interlocked.Increment(ref received);
        var request = type == UnconnectedMessageType.BasicMessage ? LobbyRequest.Read(reader.GetRemainingBytesSpan()) : null;
        if (request is null)
        {
            Interlocked.Increment(ref malformed);
            return;
        }
        if (!Allowed(request, from.Address))
        {
            Interlocked.Increment(ref limited);
            return;
        }
        if (Interlocked.Increment(ref inFlight) > maxInFlight)
        {
            Interlocked.Decrement(ref inFlight);
            Interlocked.Increment(ref dropped);
            return;
        }
        _ = Serve(request, from);
    }

    private async Task Serve(LobbyRequest request, IPEndPoint from)
    {
        try
        {
            var (reply, introduction) = await desk.Answer(request, from);
            if (reply.Kind == LobbyReplyKind.RoomNotFound)
                roomMisses!.Charge(from.Address);
            outbox.Enqueue((reply, from, introduction));
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref faults);
            log.LogWarning("lobby: a {Kind} request failed: {Why}", request.Kind, e.Message);
            outbox.Enqueue((new LobbyReply(LobbyReplyKind.Busy, request.Sequence, [], request.Name, "", 0, null), from, null));
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private bool Allowed(LobbyRequest request, IPAddress address) =>
        (request.Kind != LobbyRequestKind.JoinRoom || roomMisses!.Allows(address)) && addresses!.TryTake(address)
        && (request.Token.Length == 0 || tokens!.TryTake(Convert.ToHexString(request.Token)));

    private async Task Run()
    {
        var logged = (0L, 0L, 0L, 0L, 0L, 0L);
        var lastLog = DateTime.UtcNow;
        while (!stop.IsCancellationRequested)
        {
            manager!.PollEvents();
            manager.NatPunchModule.PollEvents();
            while (outbox.TryDequeue(out var item))
                Send(item.reply, item.to, item.introduction);
            if (DateTime.UtcNow - lastLog >= countsEvery && Counts != logged)
            {
                logged = Counts;
                lastLog = DateTime.UtcNow;
                log.LogInformation("lobby: {Received} datagrams, {Malformed} malformed and dropped, {Dropped} dropped while busy, {Limited} over the rate limits, {Answered} answered, {Faults} failed",
                    logged.Item1, logged.Item2, logged.Item3, logged.Item6, logged.Item4, logged.Item5);
            }
            try
            {
                await Task.Delay(2, stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    private void Send(LobbyReply reply, IPEndPoint to, Introduction? introduction)
    {
        manager!.SendUnconnectedMessage(reply.Write(), to);
        Interlocked.Increment(ref answered);
        if (introduction is null)
            return;
        // Each player is told the other's addresses; each then sends through its own router towards the other's,
        // which opens the way for the connection that follows.
        var (own, ownLocal, peer, peerLocal) = (introduction.Public, introduction.Local ?? introduction.Public, introduction.PeerPublic, introduction.PeerLocal ?? introduction.PeerPublic);
        manager.NatPunchModule.NatIntroduce(ownLocal, own, peerLocal, peer, introduction.Key);
    }
}
