namespace Lobby.Protocol;

/// <summary>
/// The frame every lobby datagram shares: two magic bytes, the protocol version and the message's kind, then the
/// sequence number the client chose (a reply carries its request's). Every field after that has a bounded length, so
/// a request fits in <see cref="MaxRequest"/> bytes and a reply in <see cref="MaxReply"/>; anything longer, shorter,
/// with bytes left over or with a field out of its range is not a lobby message.
/// </summary>
public static class LobbyWire
{
    /// <summary>The UDP port the service listens on for players unless told otherwise.</summary>
    public const int DefaultPort = 7790;

    public const byte Magic0 = (byte)'F';
    public const byte Magic1 = (byte)'L';
    // 2: replies carry ratings, and players report their matches' results.
    public const byte Version = 2;

    public const int HeaderLength = 8;
    public const int TokenLength = 32;
    public const int MatchIdLength = 16;
    public const int MaxRequest = 160;
    public const int MaxReply = 256;

    /// <summary>Writes the frame's header; the reader's <see cref="TryReadHeader"/> checks it.</summary>
    internal static void WriteHeader(ref WireWriter writer, byte kind, uint sequence)
    {
        writer.Byte(Magic0);
        writer.Byte(Magic1);
        writer.Byte(Version);
        writer.Byte(kind);
        writer.UInt32(sequence);
    }

    internal static bool TryReadHeader(ref WireReader reader, out byte kind, out uint sequence)
    {
        kind = 0;
        sequence = 0;
        return reader.Byte(out var m0) && m0 == Magic0 && reader.Byte(out var m1) && m1 == Magic1
            && reader.Byte(out var version) && version == Version && reader.Byte(out kind) && reader.UInt32(out sequence);
    }
}
