using System.Net;

namespace Lobby.Protocol;

/// <summary>
/// One request from a player: its kind and sequence number, the player's token (empty before the lobby gave one),
/// the name it goes by, the address it has on its own network (told to the opponent, for players behind one router)
/// and, to enter a room, the room's code; a report carries its match's id, result and checksum, a fixed size.
/// </summary>
public sealed record LobbyRequest(LobbyRequestKind Kind, uint Sequence, byte[] Token, string Name, IPEndPoint? Local, string Code)
{
    /// <summary>The report, on a <see cref="LobbyRequestKind.Report"/> request (and on no other).</summary>
    public LobbyReport? Report { get; init; }

    public byte[] Write()
    {
        Span<byte> buffer = stackalloc byte[LobbyWire.MaxRequest];
        var writer = new WireWriter(buffer);
        LobbyWire.WriteHeader(ref writer, (byte)Kind, Sequence);
        writer.Bytes(Token.Length == LobbyWire.TokenLength ? Token : []);
        writer.Text(LobbyNames.Clean(Name));
        writer.Endpoint(Local);
        writer.Text(RoomCode.IsCode(Code) ? Code : "");
        if (Kind == LobbyRequestKind.Report && Report is { } report && report.MatchId.Length == LobbyWire.MatchIdLength)
        {
            foreach (var b in report.MatchId)
                writer.Byte(b);
            writer.Byte((byte)report.Result);
            writer.UInt64(report.Checksum);
        }
        return buffer[..writer.Length].ToArray();
    }

    /// <summary>Reads a datagram as a request; null when it is not a well-formed one.</summary>
    public static LobbyRequest? Read(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length > LobbyWire.MaxRequest)
            return null;
        var reader = new WireReader(datagram);
        if (!LobbyWire.TryReadHeader(ref reader, out var kind, out var sequence) || !Enum.IsDefined((LobbyRequestKind)kind))
            return null;
        if (!reader.Bytes(LobbyWire.TokenLength, out var token) || token.Length is not (0 or LobbyWire.TokenLength))
            return null;
        if (!reader.Text(LobbyNames.MaxBytes, out var name) || !LobbyNames.IsClean(name) || !reader.Endpoint(out var local) || !reader.Text(RoomCode.Length, out var code))
            return null;
        LobbyReport? report = null;
        if ((LobbyRequestKind)kind == LobbyRequestKind.Report)
        {
            if (!reader.Fixed(LobbyWire.MatchIdLength, out var id) || !reader.Byte(out var result) || !Enum.IsDefined((MatchResult)result) || !reader.UInt64(out var checksum))
                return null;
            report = new LobbyReport(id, (MatchResult)result, checksum);
        }
        if (!reader.AtEnd || (code.Length > 0 && !RoomCode.IsCode(code)) || ((LobbyRequestKind)kind == LobbyRequestKind.JoinRoom && code.Length == 0))
            return null;
        return new LobbyRequest((LobbyRequestKind)kind, sequence, token.ToArray(), name, local, code) { Report = report };
    }
}
