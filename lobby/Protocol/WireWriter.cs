using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace Lobby.Protocol;

/// <summary>Writes a lobby message's fields into a buffer of a known bound; past its end it throws, as a fault of ours.</summary>
internal ref struct WireWriter(Span<byte> into)
{
    private readonly Span<byte> into = into;
    private int at;

    public readonly int Length => at;

    public void Byte(byte value) => into[at++] = value;

    public void UInt16(int value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], checked((ushort)value));
        at += 2;
    }

    public void UInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], value);
        at += 4;
    }

    public void UInt64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(into[at..], value);
        at += 8;
    }

    /// <summary>A length byte, then the bytes.</summary>
    public void Bytes(scoped ReadOnlySpan<byte> value)
    {
        Byte(checked((byte)value.Length));
        value.CopyTo(into[at..]);
        at += value.Length;
    }

    /// <summary>A length byte, then the text in UTF-8.</summary>
    public void Text(string value)
    {
        var length = Encoding.UTF8.GetBytes(value, into[(at + 1)..]);
        Byte(checked((byte)length));
        at += length;
    }

    /// <summary>The address family's length (0 for none, 4 or 16), its bytes, then the port.</summary>
    public void Endpoint(IPEndPoint? endpoint)
    {
        if (endpoint is null)
        {
            Byte(0);
            return;
        }
        Span<byte> address = stackalloc byte[16];
        endpoint.Address.TryWriteBytes(address, out var length);
        Bytes(address[..length]);
        UInt16(endpoint.Port);
    }
}
