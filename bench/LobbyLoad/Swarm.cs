using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Lobby.Protocol;

namespace Bench.LobbyLoad;

/// <summary>
/// The bots and the loop that drives them: each is welcomed (Hello until answered), then seeks a quick match, asking
/// twice a second as the game does, and once paired seeks again after a pause, until the run's time is up. The
/// datagrams are the lobby's wire format inside the transport's unconnected-message frame (one header byte).
/// </summary>
internal sealed class Swarm : IDisposable
{
    // The transport's (LiteNetLib 2.1) header byte of a message outside any connection.
    private const byte UnconnectedMessage = 9;
    private const double AskEvery = 0.5;

    public long sent;
    public long received;

    private readonly Bot[] bots;
    private readonly Random random = new(31);

    public Swarm(int players, IReadOnlyList<int> ports)
    {
        bots = new Bot[players];
        for (var i = 0; i < players; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            var address = new IPAddress([127, 1, (byte)(i / 250), (byte)(i % 250 + 1)]);
            socket.Bind(new IPEndPoint(address, 0));
            bots[i] = new Bot(i, socket, new IPEndPoint(IPAddress.Loopback, ports[i % ports.Count]));
            _ = Listen(bots[i]);
        }
    }

    public IReadOnlyList<Bot> Bots => bots;

    /// <summary>Says hello for every bot (spread over <paramref name="ramp"/>) until all are welcomed; false if some never were.</summary>
    public bool Welcome(TimeSpan ramp, TimeSpan limit)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var bot in bots)
            bot.nextAsk = start + (long)(random.NextDouble() * ramp.TotalSeconds * Stopwatch.Frequency);
        return Drive(limit, bot =>
        {
            if (!bot.welcomed)
                Send(bot, LobbyRequestKind.Hello);
            return !bot.welcomed;
        }, () => bots.All(b => b.welcomed));
    }

    /// <summary>
    /// Every bot seeks (its first ask spread over <paramref name="ramp"/>), and again a pause after each pairing, for
    /// <paramref name="run"/>; then those still waiting are given <paramref name="drain"/> to be paired.
    /// </summary>
    public void Seek(TimeSpan ramp, TimeSpan run, TimeSpan drain)
    {
        var start = Stopwatch.GetTimestamp();
        var stopQueueing = start + (long)(run.TotalSeconds * Stopwatch.Frequency);
        foreach (var bot in bots)
            bot.nextAsk = start + (long)(random.NextDouble() * ramp.TotalSeconds * Stopwatch.Frequency);
        Drive(run + drain, bot =>
        {
            var now = Stopwatch.GetTimestamp();
            if (bot.seekingSince == 0)
            {
                if (now >= stopQueueing)
                    return false;
                bot.seekingSince = now;
            }
            Send(bot, LobbyRequestKind.Seek);
            return true;
        }, () => Stopwatch.GetTimestamp() >= stopQueueing && bots.All(b => b.seekingSince == 0));
    }

    // Asks for each bot whose time has come (ask: whether to ask again later) until done or the limit.
    private bool Drive(TimeSpan limit, Func<Bot, bool> ask, Func<bool> done)
    {
        var end = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            lock (bots)
            {
                if (done())
                    return true;
                var now = Stopwatch.GetTimestamp();
                foreach (var bot in bots)
                {
                    if (bot.nextAsk == 0 || bot.nextAsk > now)
                        continue;
                    bot.nextAsk = ask(bot) ? now + (long)(AskEvery * Stopwatch.Frequency) : 0;
                }
            }
            Thread.Sleep(5);
        }
        lock (bots)
            return done();
    }

    private void Send(Bot bot, LobbyRequestKind kind)
    {
        var sequence = (uint)bot.index << 16 | (++bot.sequence & 0xFFFF);
        var request = new LobbyRequest(kind, sequence, bot.token, bot.name, null, "").Write();
        bot.socket.SendTo([UnconnectedMessage, .. request], bot.lobby);
        Interlocked.Increment(ref sent);
    }

    private async Task Listen(Bot bot)
    {
        var buffer = new byte[LobbyWire.MaxReply + 16];
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (true)
        {
            SocketReceiveFromResult got;
            try
            {
                got = await bot.socket.ReceiveFromAsync(buffer, from);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            if (got.ReceivedBytes < 1 || buffer[0] != UnconnectedMessage || LobbyReply.Read(buffer.AsSpan(1, got.ReceivedBytes - 1)) is not { } reply)
                continue;
            Interlocked.Increment(ref received);
            lock (bots)
                Heard(bot, reply);
        }
    }

    private void Heard(Bot bot, LobbyReply reply)
    {
        if (reply.Token.Length == LobbyWire.TokenLength)
            bot.token = reply.Token;
        if (reply.Kind == LobbyReplyKind.Welcome)
            bot.welcomed = true;
        // Only the answer to the bot's latest ask moves it on: an answer to an earlier one, late, is old news.
        if (reply.Kind is not (LobbyReplyKind.Matched or LobbyReplyKind.TimedOut) || bot.seekingSince == 0 || (reply.Sequence & 0xFFFF) != (bot.sequence & 0xFFFF))
            return;
        var now = Stopwatch.GetTimestamp();
        if (reply.Match is { } match)
            bot.pairings.Add((match.Key, match.PeerName, Stopwatch.GetElapsedTime(bot.seekingSince, now).TotalSeconds));
        bot.seekingSince = 0;
        // A pause as a match would take, shortened: the bot queues again within a second.
        bot.nextAsk = now + (long)(random.NextDouble() * Stopwatch.Frequency);
    }

    public void Dispose()
    {
        foreach (var bot in bots)
            bot.socket.Dispose();
    }
}
