using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace Lobby.Protocol;

/// <summary>
/// Reads a lobby message's fields from a datagram that may be anything: each read is false, and reads nothing, when
/// the datagram ends first or the field breaks its bounds.
/// </summary>
internal ref struct WireReader(ReadOnlySpan<byte> from)
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> from = from;
    private int at;

    public readonly bool AtEnd => at == from.Length;

    public bool Byte(out byte value)
    {
        value = 0;
        if (at >= from.Length)
            return false;
        value = from[at++];
        return true;
    }

    public bool UInt16(out int value)
    {
        value = 0;
        if (from.Length - at < 2)
            return false;
        value = BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
        at += 2;
        return true;
    }

    public bool UInt32(out uint value)
    {
        value = 0;
        if (from.Length - at < 4)
            return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(from[at..]);
        at += 4;
        return true;
    }

    public bool UInt64(out ulong value)
    {
        value = 0;
        if (from.Length - at < 8)
            return false;
        value = BinaryPrimitives.ReadUInt64LittleEndian(from[at..]);
        at += 8;
        return true;
    }

    /// <summary>Exactly <paramref name="length"/> bytes, with no length before them.</summary>
    public bool Fixed(int length, out byte[] value)
    {
        value = [];
        if (from.Length - at < length)
            return false;
        value = from.Slice(at, length).ToArray();
        at += length;
        return true;
    }

    /// <summary>A length byte and that many bytes, the length at most <paramref name="max"/>.</summary>
    public bool Bytes(int max, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (!Byte(out var length) || length > max || from.Length - at < length)
            return false;
        value = from.Slice(at, length);
        at += length;
        return true;
    }

    /// <summary>Text of at most <paramref name="maxBytes"/> bytes of valid UTF-8 without control characters.</summary>
    public bool Text(int maxBytes, out string value)
    {
        value = "";
        if (!Bytes(maxBytes, out var bytes))
            return false;
        try
        {
            value = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (char.IsControl(c))
                return false;
        }
        return true;
    }

    /// <summary>No endpoint (length 0), or an IPv4 or IPv6 address and a port other than 0.</summary>
    public bool Endpoint(out IPEndPoint? endpoint)
    {
        endpoint = null;
        if (!Bytes(16, out var address))
            return false;
        if (address.Length == 0)
            return true;
        if (address.Length is not (4 or 16) || !UInt16(out var port) || port == 0)
            return false;
        endpoint = new IPEndPoint(new IPAddress(address), port);
        return true;
    }
}
