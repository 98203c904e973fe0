namespace Tools.Video;

/// <summary>The code and its length for each symbol of one JPEG Huffman table, built from its counts and symbols.</summary>
internal sealed class HuffmanTable
{
    public HuffmanTable(byte classAndId, byte[] bits, byte[] values)
    {
        ClassAndId = classAndId;
        Bits = bits;
        Values = values;
        var code = 0;
        var k = 0;
        for (var length = 1; length <= 16; length++)
        {
            for (var n = 0; n < bits[length - 1]; n++)
            {
                Codes[values[k]] = (ushort)code;
                Lengths[values[k]] = (byte)length;
                code++;
                k++;
            }
            code <<= 1;
        }
    }

    /// <summary>Table class (0 DC, 1 AC) in the high four bits, table id in the low four, as the DHT segment writes it.</summary>
    public byte ClassAndId { get; }

    public byte[] Bits { get; }

    public byte[] Values { get; }

    public ushort[] Codes { get; } = new ushort[256];

    public byte[] Lengths { get; } = new byte[256];
}
