using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Engine.Rendering;

/// <summary>
/// What the PNG decoder is not handed. It sizes its buffers from what a file says: a chunk's stated length
/// is allocated before the chunk is read, and the image data is inflated for as long as it goes on, so a file
/// of a few hundred bytes could make it take gigabytes. Here every chunk must lie within the file, and the
/// image data must inflate to no more than the declared picture needs.
/// </summary>
internal static class PngDataCheck
{
    private const int FirstChunk = 8;

    /// <summary>Null when <paramref name="png"/> may be decoded; else what is wrong with it.</summary>
    public static string? Problem(byte[] png, int width, int height)
    {
        var data = new MemoryStream();
        var at = FirstChunk;
        var ended = false;
        while (!ended)
        {
            if (at + 12 > png.Length)
                return "it ends before its last chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (length > png.Length - at - 12)
                return $"a chunk of {length} bytes runs past the end of the file";
            var type = png.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                data.Write(png, at + 8, (int)length);
            ended = type.SequenceEqual("IEND"u8);
            at += 12 + (int)length;
        }
        return Inflated(data, MostRawBytes(png, width, height));
    }

    /// <summary>The most a picture of that size and format can hold unpacked, a filter byte per row included, with room for the interlaced passes' rows.</summary>
    private static long MostRawBytes(byte[] png, int width, int height)
    {
        var depth = png[24];
        var channels = png[25] switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        var row = ((long)width * channels * Math.Max((int)depth, 1) + 7) / 8 + 1;
        return 2 * row * height + 1024;
    }

    private static string? Inflated(MemoryStream data, long most)
    {
        data.Position = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var buffer = new byte[81920];
            var total = 0L;
            int read;
            while ((read = inflate.Read(buffer)) > 0)
            {
                total += read;
                if (total > most)
                    return $"its image data unpacks to more than the {most} bytes its size needs";
            }
            return null;
        }
        catch (InvalidDataException e)
        {
            return $"its image data does not unpack ({e.Message})";
        }
    }
}
