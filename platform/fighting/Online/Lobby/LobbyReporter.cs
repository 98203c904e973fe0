using System.Net;
using LiteNetLib;
using Lobby.Protocol;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Transport;

namespace Platform.Fighting.Online.Lobby;

/// <summary>
/// Tells the lobby how a match it paired this player for ended, on a socket of its own (the match's socket is the
/// match's), asking again every <see cref="resendSeconds"/> until the lobby settles the match: rated (with both new
/// ratings), disputed, or refused. While the opponent's report is awaited the lobby answers that it has this one; it
/// settles on this one alone once its wait is over, so the reporter keeps asking for longer than that wait. The
/// lobby addresses are tried in turn until one answers. Everything happens on the caller's thread, in
/// <see cref="Update"/>; the token is never logged.
/// </summary>
public sealed class LobbyReporter : IDisposable
{
    public double resendSeconds = 0.5;

    /// <summary>An address that never answered for this long gives way to the next one.</summary>
    public double addressSeconds = 2;

    /// <summary>How long the reporter asks before it gives up: longer than the lobby waits for the opponent's report.</summary>
    public double giveUpSeconds = 45;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly IReadOnlyList<OnlineAddress> lobbies;
    private readonly IPEndPoint?[] resolved;
    private readonly bool[] looked;
    private readonly byte[] token;
    private readonly string name;
    private readonly LobbyReport report;
    private readonly TimeProvider clock;
    private readonly Log log;
    private readonly long since;
    private long sentAt;
    private long addressSince;
    private bool heard;
    private int at;
    private uint sequence;

    public LobbyReporter(IReadOnlyList<OnlineAddress> lobbies, byte[] token, string name, LobbyReport report, TimeProvider clock, Log log)
    {
        this.lobbies = lobbies;
        resolved = new IPEndPoint?[lobbies.Count];
        looked = new bool[lobbies.Count];
        this.token = token.Length == LobbyWire.TokenLength ? token : [];
        this.name = LobbyNames.Clean(name);
        this.report = report;
        this.clock = clock;
        this.log = log;
        since = addressSince = clock.GetTimestamp();
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, AutoRecycle = true };
        listener.NetworkReceiveUnconnectedEvent += OnDatagram;
        if (lobbies.Count == 0 || this.token.Length == 0 || report.MatchId.Length != LobbyWire.MatchIdLength)
            Finish(null, "The match was not one the lobby paired: it is not rated.");
        else if (!Open())
            Finish(null, "Cannot open a UDP socket for the lobby: the match is not rated.");
    }

    /// <summary>True once the lobby settled the match, or the reporter gave up (<see cref="Problem"/> says why).</summary>
    public bool Done { get; private set; }

    /// <summary>How the lobby settled it: <see cref="LobbyReplyKind.Rated"/>, <see cref="LobbyReplyKind.Disputed"/> or <see cref="LobbyReplyKind.NotYourMatch"/>.</summary>
    public LobbyReplyKind? Outcome { get; private set; }

    /// <summary>The player's rating as the lobby last told it: the new one once rated.</summary>
    public LobbyRating? Rating { get; private set; }

    /// <summary>The opponent's new rating, once rated.</summary>
    public LobbyRating? PeerRating { get; private set; }

    public string Problem { get; private set; } = "";

    public void Update()
    {
        if (Done)
            return;
        manager.PollEvents();
        if (Done)
            return;
        var now = clock.GetTimestamp();
        if (clock.GetElapsedTime(since, now).TotalSeconds >= giveUpSeconds)
        {
            Finish(null, heard ? "The lobby did not settle the match in time: it is not rated." : "The lobby does not answer: the match is not rated.");
            return;
        }
        if (!heard && lobbies.Count > 1 && clock.GetElapsedTime(addressSince, now).TotalSeconds >= addressSeconds)
            (at, addressSince, sentAt) = ((at + 1) % lobbies.Count, now, 0);
        if (sentAt != 0 && clock.GetElapsedTime(sentAt, now).TotalSeconds < resendSeconds)
            return;
        sentAt = now;
        if (Lobby is not { } lobby)
            return;
        try
        {
            manager.SendUnconnectedMessage(new LobbyRequest(LobbyRequestKind.Report, ++sequence, token, name, null, "") { Report = report }.Write(), lobby);
        }
        catch (Exception e)
        {
            log.Warning($"lobby: sending the match's report to {lobbies[at]} failed: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (!Done)
            Finish(null, "");
        manager.Stop();
    }

    private IPEndPoint? Lobby
    {
        get
        {
            if (!looked[at])
            {
                looked[at] = true;
                try
                {
                    resolved[at] = NetUtils.MakeEndPoint(lobbies[at].Host, lobbies[at].Port);
                }
                catch (Exception e)
                {
                    log.Warning($"lobby: cannot find {lobbies[at]}: {e.Message}");
                }
            }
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

    private void OnDatagram(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (Done || Lobby is not { } lobby || !from.Equals(lobby) || LobbyReply.Read(reader.GetRemainingBytesSpan()) is not { } reply || reply.Sequence > sequence || reply.Sequence == 0)
            return;
        heard = true;
        Rating = reply.Rating ?? Rating;
        switch (reply.Kind)
        {
            case LobbyReplyKind.Rated:
                PeerRating = reply.PeerRating;
                Finish(reply.Kind, "");
                break;
            case LobbyReplyKind.Disputed:
                Finish(reply.Kind, "The two sides' reports of the match disagree: it is not rated.");
                break;
            case LobbyReplyKind.NotYourMatch:
                Finish(reply.Kind, "The lobby does not know this match: it is not rated.");
                break;
        }
    }

    private void Finish(LobbyReplyKind? outcome, string problem)
    {
        (Done, Outcome, Problem) = (true, outcome, problem);
        if (problem.Length > 0)
            log.Info($"lobby: {problem}");
    }
}
