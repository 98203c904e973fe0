/*
 * Turns a texture into a complete PNG in memory, which Save then hands to AtomicFile. Encode
 * writes the signature, then the IHDR, IDAT and IEND chunks in that order; Compress supplies the
 * IDAT data, and Chunk frames each one with its length and checksum. Calls share just the
 * signature and the CRC table, which stay unchanged once initialised.
 */
using System.IO.Compression;
using Platform.Engine.Logging;
using Platform.Engine.Storage;

namespace Platform.Engine.Rendering;

/// <summary>Writes textures as PNG files: 8-bit RGBA, no filtering, deflate-compressed.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        PutBigEndian(header, 0, (uint)texture.Width);
        PutBigEndian(header, 4, (uint)texture.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", Compress(texture));
        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// Writes the file whole or not at all (see <see cref="AtomicFile.Replace(string, ReadOnlySpan{byte})"/>), making its
    /// folder; false with a log line when it cannot be written.
    /// </summary>
    public static bool Save(Texture texture, string path, Log log)
    {
        if (AtomicFile.Replace(path, Encode(texture)) is not { } problem)
            return true;
        log.Error($"picture {path} cannot be written: {problem}");
        return false;
    }

    private static byte[] Compress(Texture texture)
    {
        using var compressed = new MemoryStream();
        // This inner using must end before ToArray: disposing the zlib stream writes out its last
        // data and checksum, and leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Four bytes a pixel: a 2 × 3 texture has 8-byte rows, so with a filter byte before
            // each, 27 bytes go into the compressor.
            var row = texture.Width * 4;
            for (var y = 0; y < texture.Height; y++)
            {
                zlib.WriteByte(0); // filter: none
                zlib.Write(texture.Pixels, y * row, row);
            }
        }
        return compressed.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        PutBigEndian(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        // The checksum covers type and data but not the length; it starts at all ones and is
        // inverted when written, as PNG requires.
        var crc = 0xFFFFFFFFu;
        crc = Crc(crc, head.AsSpan(4, 4));
        crc = Crc(crc, data);
        var tail = new byte[4];
        PutBigEndian(tail, 0, crc ^ 0xFFFFFFFFu);
        output.Write(tail);
    }

    /// <summary>
    /// Takes and returns the running value, so type and data can be fed in separate calls as if
    /// they were one block.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void PutBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
