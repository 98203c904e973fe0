using System.Net;
using Lobby.Interfaces;
using Lobby.Protocol;

namespace Lobby.Front;

/// <summary>
/// Answers one player's request through the grains: it finds the player by its token's hash (a token the lobby does
/// not know, or none, gets a new player and a new token), does what the request asks and says what came of it. Once
/// the player is matched, the match is the player's (so that asking for introductions does not queue it again) and
/// each answer says whom to introduce it to, until the opponent gives the match up. It keeps nothing between
/// requests.
/// </summary>
public sealed class LobbyDesk(IGrainFactory grains)
{
    /// <summary>Codes drawn for a new room before the lobby gives up (each clash with an open room draws again).</summary>
    public int roomCodeTries = 8;

    public async Task<(LobbyReply reply, Introduction? introduction)> Answer(LobbyRequest request, IPEndPoint from)
    {
        var issued = Array.Empty<byte>();
        var key = request.Token.Length == LobbyWire.TokenLength ? PlayerKey.Of(request.Token) : "";
        if (key.Length == 0 || !await grains.GetGrain<IPlayerGrain>(key).Visit(request.Name, from, request.Local))
        {
            issued = PlayerKey.NewToken();
            key = PlayerKey.Of(issued);
            await grains.GetGrain<IPlayerGrain>(key).Create(request.Name, from, request.Local);
        }
        var player = grains.GetGrain<IPlayerGrain>(key);
        var card = await player.Card();
        var name = card.Name;
        LobbyReply Reply(LobbyReplyKind kind, string code = "", int seconds = 0, LobbyMatch? match = null) =>
            new(kind, request.Sequence, issued, name, code, seconds, match) { Rating = Shown(card.Rating) };

        switch (request.Kind)
        {
            case LobbyRequestKind.Hello:
                return (Reply(LobbyReplyKind.Welcome), null);
            case LobbyRequestKind.Seek:
                return await Waited(await grains.GetGrain<IMatchmakerGrain>(0).Seek(key, name, card.Rating.Value), Reply, player, key, from, request.Local, "");
            case LobbyRequestKind.OpenRoom:
                return (await OpenRoom(player, key, name) is { } code
                    ? Reply(LobbyReplyKind.RoomOpened, code, (await grains.GetGrain<IRoomGrain>(code).Wait(key)).Seconds)
                    : Reply(LobbyReplyKind.Busy), null);
            case LobbyRequestKind.WaitRoom:
                return await Waited(await grains.GetGrain<IRoomGrain>(request.Code).Wait(key), Reply, player, key, from, request.Local, request.Code);
            case LobbyRequestKind.JoinRoom:
                return await Waited(await grains.GetGrain<IRoomGrain>(request.Code).Join(key, name), Reply, player, key, from, request.Local, request.Code);
            case LobbyRequestKind.Introduce:
                // A match the lobby no longer knows of (it was given up, or the lobby restarted) is over.
                return (await player.Card()).Pairing is { } pairing
                    ? await Waited(new WaitAnswer(WaitStatus.Matched, 0, pairing), Reply, player, key, from, request.Local, request.Code)
                    : (Reply(LobbyReplyKind.Cancelled), null);
            case LobbyRequestKind.Report when request.Report is { } report:
                var outcome = await grains.GetGrain<IMatchGrain>(report.Key).Report(key, report.Result, report.Checksum);
                return (outcome.Status switch
                {
                    MatchStatus.Refused => Reply(LobbyReplyKind.NotYourMatch),
                    MatchStatus.Waiting => Reply(LobbyReplyKind.Reported),
                    MatchStatus.Disputed => Reply(LobbyReplyKind.Disputed),
                    _ => Reply(LobbyReplyKind.Rated) with { Rating = Shown(outcome.Mine), PeerRating = Shown(outcome.Theirs) },
                }, null);
            case LobbyRequestKind.Report:
                return (Reply(LobbyReplyKind.NotYourMatch), null);
            default:
                await grains.GetGrain<IMatchmakerGrain>(0).Cancel(key);
                if (await player.Room() is { } open)
                    await grains.GetGrain<IRoomGrain>(open).Close(key);
                await player.Leave();
                return (Reply(LobbyReplyKind.Cancelled), null);
        }
    }

    private static LobbyRating? Shown(Rating? rating) => rating is { } r ? LobbyRating.Of(r.Value, r.Deviation) : null;

    private async Task<string?> OpenRoom(IPlayerGrain player, string key, string name)
    {
        if (await player.Room() is { } open && await grains.GetGrain<IRoomGrain>(open).Open(key, name))
            return open;
        for (var i = 0; i < roomCodeTries; i++)
        {
            var code = RoomCode.New();
            if (await grains.GetGrain<IRoomGrain>(code).Open(key, name))
            {
                await player.SetRoom(code);
                return code;
            }
        }
        return null;
    }

    private async Task<(LobbyReply, Introduction?)> Waited(WaitAnswer answer, Func<LobbyReplyKind, string, int, LobbyMatch?, LobbyReply> reply,
        IPlayerGrain player, string key, IPEndPoint from, IPEndPoint? local, string code)
    {
        var kind = answer.Status switch
        {
            WaitStatus.Waiting => LobbyReplyKind.Waiting,
            WaitStatus.NotFound => LobbyReplyKind.RoomNotFound,
            WaitStatus.Expired => LobbyReplyKind.RoomExpired,
            WaitStatus.Full => LobbyReplyKind.RoomFull,
            WaitStatus.OwnRoom => LobbyReplyKind.OwnRoom,
            WaitStatus.TimedOut => LobbyReplyKind.TimedOut,
            WaitStatus.Busy => LobbyReplyKind.Busy,
            _ => LobbyReplyKind.Matched,
        };
        if (answer.Pairing is not { } pairing || kind != LobbyReplyKind.Matched)
            return (reply(kind, code, answer.Seconds, null), null);
        await player.SetPairing(pairing);
        // The match is made as its players hear of it, ready for their reports.
        await grains.GetGrain<IMatchGrain>(Convert.ToHexString(pairing.Id)).Open(pairing);
        var (peerKey, peerName) = pairing.PeerOf(key);
        var peer = await grains.GetGrain<IPlayerGrain>(peerKey).Card();
        if (peer.LeftPairing is { } gaveUp && gaveUp.AsSpan().SequenceEqual(pairing.Id))
        {
            await player.Leave();
            return (reply(LobbyReplyKind.PeerLeft, code, 0, null), null);
        }
        // An opponent not heard from at all yet (it cannot be: it asked to be paired) is waited for, not introduced.
        if (peer.Public is null)
            return (reply(LobbyReplyKind.Waiting, code, 0, null), null);
        var match = new LobbyMatch(pairing.Id, pairing.HostKey == key, peerName, peer.Public, peer.Local);
        return (reply(LobbyReplyKind.Matched, code, 0, match), new Introduction(from, local, peer.Public, peer.Local, match.Key));
    }
}
