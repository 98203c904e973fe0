namespace Lobby.Protocol;

/// <summary>
/// The lobby's answer to one request (the same sequence number): its kind, a token when the lobby has just made this
/// player, the name the lobby knows it by, a room's code, a number of seconds (waited so far, or left before a room
/// expires), once matched, the match, and the player's rating (and, once a match counted, the opponent's new one).
/// </summary>
public sealed record LobbyReply(LobbyReplyKind Kind, uint Sequence, byte[] Token, string Name, string Code, int Seconds, LobbyMatch? Match)
{
    public LobbyRating? Rating { get; init; }

    public LobbyRating? PeerRating { get; init; }

    public byte[] Write()
    {
        Span<byte> buffer = stackalloc byte[LobbyWire.MaxReply];
        var writer = new WireWriter(buffer);
        LobbyWire.WriteHeader(ref writer, (byte)Kind, Sequence);
        writer.Bytes(Token.Length == LobbyWire.TokenLength ? Token : []);
        writer.Text(LobbyNames.Clean(Name));
        writer.Text(RoomCode.IsCode(Code) ? Code : "");
        writer.UInt16(Math.Clamp(Seconds, 0, ushort.MaxValue));
        if (Match is null || Match.Id.Length != LobbyWire.MatchIdLength)
            writer.Byte(0);
        else
        {
            writer.Byte(Match.Hosting ? (byte)2 : (byte)1);
            for (var i = 0; i < LobbyWire.MatchIdLength; i++)
                writer.Byte(Match.Id[i]);
            writer.Text(LobbyNames.Clean(Match.PeerName));
            writer.Endpoint(Match.PeerPublic);
            writer.Endpoint(Match.PeerLocal);
        }
        WriteRating(ref writer, Rating);
        WriteRating(ref writer, PeerRating);
        return buffer[..writer.Length].ToArray();
    }

    /// <summary>Reads a datagram as a reply; null when it is not a well-formed one.</summary>
    public static LobbyReply? Read(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length > LobbyWire.MaxReply)
            return null;
        var reader = new WireReader(datagram);
        if (!LobbyWire.TryReadHeader(ref reader, out var kind, out var sequence) || !Enum.IsDefined((LobbyReplyKind)kind))
            return null;
        if (!reader.Bytes(LobbyWire.TokenLength, out var token) || token.Length is not (0 or LobbyWire.TokenLength))
            return null;
        if (!reader.Text(LobbyNames.MaxBytes, out var name) || !LobbyNames.IsClean(name) || !reader.Text(RoomCode.Length, out var code) || (code.Length > 0 && !RoomCode.IsCode(code)))
            return null;
        if (!reader.UInt16(out var seconds) || !reader.Byte(out var matched) || matched > 2)
            return null;
        LobbyMatch? match = null;
        if (matched > 0)
        {
            if (!reader.Fixed(LobbyWire.MatchIdLength, out var id) || !reader.Text(LobbyNames.MaxBytes, out var peerName) || !LobbyNames.IsClean(peerName)
                || !reader.Endpoint(out var peerPublic) || peerPublic is null || !reader.Endpoint(out var peerLocal))
                return null;
            match = new LobbyMatch(id, matched == 2, peerName, peerPublic, peerLocal);
        }
        if (!ReadRating(ref reader, out var rating) || !ReadRating(ref reader, out var peerRating))
            return null;
        if (!reader.AtEnd || ((LobbyReplyKind)kind == LobbyReplyKind.Matched) != (match is not null))
            return null;
        return new LobbyReply((LobbyReplyKind)kind, sequence, token.ToArray(), name, code, seconds, match) { Rating = rating, PeerRating = peerRating };
    }

    // A presence byte, then the value and the deviation.
    private static void WriteRating(ref WireWriter writer, LobbyRating? rating)
    {
        if (rating is not { } known)
        {
            writer.Byte(0);
            return;
        }
        writer.Byte(1);
        writer.UInt16(Math.Clamp(known.Value, 0, ushort.MaxValue));
        writer.UInt16(Math.Clamp(known.Deviation, 0, ushort.MaxValue));
    }

    private static bool ReadRating(ref WireReader reader, out LobbyRating? rating)
    {
        rating = null;
        if (!reader.Byte(out var present) || present > 1)
            return false;
        if (present == 0)
            return true;
        if (!reader.UInt16(out var value) || !reader.UInt16(out var deviation))
            return false;
        rating = new LobbyRating(value, deviation);
        return true;
    }
}
