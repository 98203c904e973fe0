using System.Buffers.Binary;

namespace Platform.Engine.Media;

/// <summary>
/// Checks a JPEG image's structure before any decoder sees it: every marker segment lies inside the data, the
/// tables and headers have the lengths their contents say, there is one frame header and it declares the size
/// the caller expects, the image data ends in an end-of-image marker. A decoder handed data that fails here can
/// read past its segments, loop or allocate for a size nobody asked for; data that passes has a bounded decode.
/// The walk looks at each byte at most twice and allocates nothing.
/// </summary>
public static class JpegFrameCheck
{
    private const byte StartOfImage = 0xD8;
    private const byte EndOfImage = 0xD9;
    private const byte StartOfScan = 0xDA;
    private const byte HuffmanTables = 0xC4;
    private const byte QuantisationTables = 0xDB;
    private const byte RestartInterval = 0xDD;

    /// <summary>What is wrong with <paramref name="jpeg"/> as a <paramref name="width"/> × <paramref name="height"/> image, or null when nothing is.</summary>
    public static string? Problem(ReadOnlySpan<byte> jpeg, int width, int height)
    {
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != StartOfImage)
            return "it does not start with a JPEG start-of-image marker";
        var frameHeaders = 0;
        var scans = 0;
        var pos = 2;
        while (true)
        {
            if (pos >= jpeg.Length)
                return "it ends without an end-of-image marker";
            if (jpeg[pos] != 0xFF)
                return $"a stray byte stands at {pos} where a marker should";
            while (pos < jpeg.Length && jpeg[pos] == 0xFF)
                pos++;
            if (pos >= jpeg.Length)
                return "it ends inside a marker";
            var marker = jpeg[pos++];
            if (marker == EndOfImage)
                return scans > 0 ? null : "it ends before any image data";
            if (marker is 0x00 or 0x01 or StartOfImage or >= 0xD0 and <= 0xD7)
                return $"marker FF{marker:X2} at {pos - 2} is out of place";
            if (pos + 2 > jpeg.Length)
                return $"it ends inside the length of segment FF{marker:X2}";
            var length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[pos..]);
            if (length < 2)
                return $"segment FF{marker:X2} at {pos - 2} declares a length of {length}";
            if (pos + length > jpeg.Length)
                return $"segment FF{marker:X2} at {pos - 2} declares {length} bytes, past the end of the image data ({jpeg.Length - pos} left)";
            var body = jpeg.Slice(pos + 2, length - 2);
            pos += length;
            string? problem = null;
            if (IsFrameHeader(marker))
            {
                frameHeaders++;
                problem = frameHeaders > 1 ? "it has more than one frame header" : FrameHeaderProblem(body, width, height);
            }
            else if (marker == HuffmanTables)
                problem = HuffmanTablesProblem(body);
            else if (marker == QuantisationTables)
                problem = QuantisationTablesProblem(body);
            else if (marker == RestartInterval && body.Length != 2)
                problem = "the restart interval segment has the wrong length";
            else if (marker == StartOfScan)
            {
                problem = frameHeaders == 0 ? "image data comes before the frame header" : ScanHeaderProblem(body);
                scans++;
                pos = EndOfEntropyData(jpeg, pos);
            }
            if (problem is not null)
                return problem;
        }
    }

    // SOF0–SOF15 except DHT (C4), the reserved JPG marker (C8) and DAC (CC).
    private static bool IsFrameHeader(byte marker) => marker is >= 0xC0 and <= 0xCF and not HuffmanTables and not 0xC8 and not 0xCC;

    private static string? FrameHeaderProblem(ReadOnlySpan<byte> body, int width, int height)
    {
        if (body.Length < 6)
            return "the frame header is too short";
        var declaredHeight = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
        var declaredWidth = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
        var components = body[5];
        if (components is < 1 or > 4 || body.Length != 6 + 3 * components)
            return $"the frame header's length does not fit its {components} components";
        if (declaredWidth != width || declaredHeight != height)
            return $"the image declares {declaredWidth}x{declaredHeight}, not {width}x{height}";
        return null;
    }

    private static string? ScanHeaderProblem(ReadOnlySpan<byte> body)
    {
        if (body.Length < 1 || body[0] is < 1 or > 4 || body.Length != 4 + 2 * body[0])
            return "the scan header's length does not fit its components";
        return null;
    }

    private static string? HuffmanTablesProblem(ReadOnlySpan<byte> body)
    {
        var at = 0;
        while (at < body.Length)
        {
            if (at + 17 > body.Length)
                return "a Huffman table is cut short";
            if ((body[at] >> 4) > 1 || (body[at] & 15) > 3)
                return "a Huffman table has an unknown class or number";
            var codes = 0;
            for (var i = 1; i <= 16; i++)
                codes += body[at + i];
            if (codes > 256 || at + 17 + codes > body.Length)
                return "a Huffman table declares more codes than its segment holds";
            at += 17 + codes;
        }
        return null;
    }

    private static string? QuantisationTablesProblem(ReadOnlySpan<byte> body)
    {
        var at = 0;
        while (at < body.Length)
        {
            var precision = body[at] >> 4;
            if (precision > 1 || (body[at] & 15) > 3)
                return "a quantisation table has an unknown precision or number";
            var size = 1 + 64 * (precision + 1);
            if (at + size > body.Length)
                return "a quantisation table is cut short";
            at += size;
        }
        return null;
    }

    /// <summary>Where the entropy-coded data that starts at <paramref name="pos"/> ends: the next marker, or the end of the data.</summary>
    private static int EndOfEntropyData(ReadOnlySpan<byte> jpeg, int pos)
    {
        while (pos < jpeg.Length)
        {
            var next = jpeg[pos..].IndexOf((byte)0xFF);
            if (next < 0)
                return jpeg.Length;
            pos += next;
            if (pos + 1 >= jpeg.Length)
                return jpeg.Length;
            var after = jpeg[pos + 1];
            // A stuffed zero and the restart markers belong to the data; fill bytes run on to the marker they pad.
            if (after == 0x00 || after is >= 0xD0 and <= 0xD7)
                pos += 2;
            else if (after == 0xFF)
                pos++;
            else
                return pos;
        }
        return jpeg.Length;
    }
}
