namespace Tools.Video;

/// <summary>Writes entropy-coded bits most significant first, stuffing a zero byte after every 0xFF.</summary>
internal sealed class JpegBitWriter
{
    private readonly Stream output;
    private uint buffer;
    private int count;

    public JpegBitWriter(Stream output)
    {
        this.output = output;
    }

    public void Write(int value, int bits)
    {
        if (bits == 0)
            return;
        buffer = (buffer << bits) | ((uint)value & ((1u << bits) - 1));
        count += bits;
        while (count >= 8)
        {
            var b = (byte)(buffer >> (count - 8));
            output.WriteByte(b);
            if (b == 0xFF)
                output.WriteByte(0);
            count -= 8;
        }
    }

    public void Write(HuffmanTable table, int symbol) => Write(table.Codes[symbol], table.Lengths[symbol]);

    /// <summary>Pads the last byte with one bits, as the format asks before a marker.</summary>
    public void Flush()
    {
        if (count > 0)
            Write(0x7F, 8 - count);
        buffer = 0;
    }
}
