using System.Buffers.Binary;
using System.Text;

namespace Platform.Fighting.Fight.Replays;

/// <summary>Reads little-endian numbers and short names from a byte span, answering false instead of reading past its end.</summary>
internal ref struct SpanCursor
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> bytes;

    public SpanCursor(ReadOnlySpan<byte> bytes, int at)
    {
        this.bytes = bytes;
        At = at;
    }

    public int At { get; private set; }

    /// <summary>True after a name that was too long or not valid UTF-8.</summary>
    public bool BadText { get; private set; }

    public bool Byte(out byte value)
    {
        value = 0;
        if (At + 1 > bytes.Length)
            return false;
        value = bytes[At++];
        return true;
    }

    public bool Int32(out int value)
    {
        value = 0;
        if (At + 4 > bytes.Length)
            return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(bytes[At..]);
        At += 4;
        return true;
    }

    public bool Int64(out long value)
    {
        value = 0;
        if (At + 8 > bytes.Length)
            return false;
        value = BinaryPrimitives.ReadInt64LittleEndian(bytes[At..]);
        At += 8;
        return true;
    }

    public bool UInt64(out ulong value)
    {
        value = 0;
        if (At + 8 > bytes.Length)
            return false;
        value = BinaryPrimitives.ReadUInt64LittleEndian(bytes[At..]);
        At += 8;
        return true;
    }

    /// <summary>A length byte and that many bytes of UTF-8, at most <paramref name="limit"/> of them.</summary>
    public bool Name(int limit, out string value)
    {
        value = "";
        if (!Byte(out var length))
            return false;
        if (length > limit)
        {
            BadText = true;
            return false;
        }
        if (At + length > bytes.Length)
            return false;
        try
        {
            value = StrictUtf8.GetString(bytes.Slice(At, length));
        }
        catch (DecoderFallbackException)
        {
            BadText = true;
            return false;
        }
        At += length;
        return true;
    }
}
