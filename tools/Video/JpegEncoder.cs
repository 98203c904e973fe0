/*
 * Turns RGB pixels into a complete JPEG file in memory. Encode writes the headers, then walks the
 * image in 16×16 units: ReadMcu splits each into four Y blocks and one each of Cb and Cr, and
 * EncodeBlock transforms, quantises and Huffman-codes them through a shared JpegBitWriter. The
 * quantisation tables are fixed by the constructor and the running state is local to Encode, so
 * one encoder can serve many frames. The tables and sampling factors in WriteHeaders must agree
 * with what Encode does, or a decoder will misread the scan.
 */
namespace Tools.Video;

/// <summary>
/// A baseline JPEG encoder: JFIF, YCbCr with 2×2 chroma subsampling, the standard's example tables scaled
/// by a quality of 1 to 100, and a separable floating-point DCT. Small and plain rather than fast.
/// </summary>
public sealed class JpegEncoder
{
    private static readonly HuffmanTable DcLuminance = new(0x00, JpegTables.DcLuminanceBits, JpegTables.DcValues);
    private static readonly HuffmanTable AcLuminance = new(0x10, JpegTables.AcLuminanceBits, JpegTables.AcLuminanceValues);
    private static readonly HuffmanTable DcChrominance = new(0x01, JpegTables.DcChrominanceBits, JpegTables.DcValues);
    private static readonly HuffmanTable AcChrominance = new(0x11, JpegTables.AcChrominanceBits, JpegTables.AcChrominanceValues);
    /// <summary>
    /// Indexed by frequency, then by sample position; both passes of Transform use it.
    /// </summary>
    private static readonly double[,] Cosines = BuildCosines();

    private readonly byte[] luminanceQuant;
    private readonly byte[] chrominanceQuant;

    public JpegEncoder(int quality = 85)
    {
        luminanceQuant = Scale(JpegTables.LuminanceQuant, quality);
        chrominanceQuant = Scale(JpegTables.ChrominanceQuant, quality);
    }

    /// <summary>Encodes RGB pixels (3 bytes each, rows top to bottom).</summary>
    public byte[] Encode(byte[] rgb, int width, int height)
    {
        // The frame header stores each side in two bytes, hence the limit of 65535.
        if (width <= 0 || height <= 0 || width > 65535 || height > 65535 || rgb.Length < width * height * 3)
            throw new ArgumentException("the image size does not fit the pixels or the format");
        var output = new MemoryStream();
        WriteHeaders(output, width, height);
        var bits = new JpegBitWriter(output);
        var y = new float[4][];
        for (var i = 0; i < 4; i++)
            y[i] = new float[64];
        var cb = new float[64];
        var cr = new float[64];
        // DC values are coded as differences from the previous block of the same component, so
        // each component keeps its own predictor, starting at 0 and carried across rows of units.
        int previousY = 0, previousCb = 0, previousCr = 0;
        for (var mcuY = 0; mcuY < height; mcuY += 16)
        {
            for (var mcuX = 0; mcuX < width; mcuX += 16)
            {
                ReadMcu(rgb, width, height, mcuX, mcuY, y, cb, cr);
                for (var i = 0; i < 4; i++)
                    previousY = EncodeBlock(bits, y[i], luminanceQuant, previousY, DcLuminance, AcLuminance);
                previousCb = EncodeBlock(bits, cb, chrominanceQuant, previousCb, DcChrominance, AcChrominance);
                previousCr = EncodeBlock(bits, cr, chrominanceQuant, previousCr, DcChrominance, AcChrominance);
            }
        }
        // The end marker must start on a byte boundary, so leftover bits are padded out first.
        bits.Flush();
        output.Write([0xFF, 0xD9]);
        return output.ToArray();
    }

    // Level-shifted Y for the four 8×8 luminance blocks of a 16×16 unit, and Cb, Cr averaged over 2×2 pixels.
    // Pixels past the image's edge repeat the last row or column.
    private static void ReadMcu(byte[] rgb, int width, int height, int x0, int y0, float[][] y, float[] cb, float[] cr)
    {
        // The arrays are reused and chroma is summed with +=, so old sums must go; Y values are
        // simply overwritten.
        Array.Clear(cb);
        Array.Clear(cr);
        for (var dy = 0; dy < 16; dy++)
        {
            var py = Math.Min(y0 + dy, height - 1);
            for (var dx = 0; dx < 16; dx++)
            {
                var px = Math.Min(x0 + dx, width - 1);
                var at = (py * width + px) * 3;
                float r = rgb[at], g = rgb[at + 1], b = rgb[at + 2];
                // At dy = 9, dx = 3 this gives block 2 (lower left), position 11 within it, and
                // chroma cell 4 * 8 + 1 = 33 below.
                var block = (dy / 8) * 2 + dx / 8;
                y[block][(dy % 8) * 8 + dx % 8] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                var c = (dy / 2) * 8 + dx / 2;
                // Four pixels share a cell, so each adds a quarter. Chroma is already centred on 0
                // and needs no level shift.
                cb[c] += (-0.168736f * r - 0.331264f * g + 0.5f * b) / 4f;
                cr[c] += (0.5f * r - 0.418688f * g - 0.081312f * b) / 4f;
            }
        }
    }

    /// <summary>
    /// Writes one block and returns its quantised DC value, which the caller must pass as
    /// previousDc for the next block of that component.
    /// </summary>
    private static int EncodeBlock(JpegBitWriter bits, float[] block, byte[] quant, int previousDc, HuffmanTable dc, HuffmanTable ac)
    {
        Span<int> coefficients = stackalloc int[64];
        Transform(block, quant, coefficients);

        var diff = coefficients[0] - previousDc;
        var size = BitSize(diff);
        bits.Write(dc, size);
        bits.Write(Amplitude(diff, size), size);

        var run = 0;
        for (var k = 1; k < 64; k++)
        {
            var value = coefficients[k];
            if (value == 0)
            {
                run++;
                continue;
            }
            // A symbol has four bits for the run, so 0xF0 stands for 16 zeros. For -3 after 17
            // zeros, one 0xF0 is written and run drops to 1; size is 2, the symbol is 0x12 and the
            // amplitude bits are 00.
            for (; run > 15; run -= 16)
                bits.Write(ac, 0xF0);
            size = BitSize(value);
            bits.Write(ac, (run << 4) | size);
            bits.Write(Amplitude(value, size), size);
            run = 0;
        }
        // End of block: the remaining coefficients are zero. It is left out when the last
        // coefficient is nonzero, since the block is then already full.
        if (run > 0)
            bits.Write(ac, 0x00);
        return coefficients[0];
    }

    /// <summary>The 2-D DCT of a block, quantised, in zigzag order.</summary>
    private static void Transform(float[] block, byte[] quant, Span<int> zigzagged)
    {
        // Rows are transformed first, then columns. A flat block of 100 gives about 282.8 in each
        // row's first cell and 800 as the DC sum, before quantising.
        Span<double> rows = stackalloc double[64];
        for (var y = 0; y < 8; y++)
        {
            for (var u = 0; u < 8; u++)
            {
                var sum = 0.0;
                for (var x = 0; x < 8; x++)
                    sum += block[y * 8 + x] * Cosines[u, x];
                rows[y * 8 + u] = sum;
            }
        }
        for (var k = 0; k < 64; k++)
        {
            // The quantisation table is in row order, so it is read by index, while the result is
            // stored by zigzag position k.
            var index = JpegTables.Zigzag[k];
            int v = index / 8, u = index % 8;
            var sum = 0.0;
            for (var y = 0; y < 8; y++)
                sum += rows[y * 8 + u] * Cosines[v, y];
            zigzagged[k] = (int)Math.Round(sum / quant[index]);
        }
    }

    // C(u)/2 · cos((2x+1)uπ/16), so that two passes give the standard's 1/4 · C(u)C(v) factor.
    private static double[,] BuildCosines()
    {
        var table = new double[8, 8];
        for (var u = 0; u < 8; u++)
        {
            var c = u == 0 ? Math.Sqrt(0.5) : 1.0;
            for (var x = 0; x < 8; x++)
                table[u, x] = c / 2 * Math.Cos((2 * x + 1) * u * Math.PI / 16);
        }
        return table;
    }

    /// <summary>
    /// Bits needed for the magnitude: 0 gives 0, -3 gives 2, 5 gives 3.
    /// </summary>
    private static int BitSize(int value)
    {
        var magnitude = Math.Abs(value);
        var size = 0;
        while (magnitude > 0)
        {
            size++;
            magnitude >>= 1;
        }
        return size;
    }

    // Negative values are sent as their ones' complement in the low bits.
    private static int Amplitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;

    // The usual quality scaling: 50 is the tables as printed, higher is finer.
    private static byte[] Scale(byte[] table, int quality)
    {
        // Clamping also keeps 0 from reaching the division below. Quality 80 gives factor 40,
        // turning an entry of 16 into (640 + 50) / 100 = 6. At 100 the factor is 0, and the lower
        // limit of 1 keeps Transform from dividing by zero.
        quality = Math.Clamp(quality, 1, 100);
        var factor = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var scaled = new byte[64];
        for (var i = 0; i < 64; i++)
            scaled[i] = (byte)Math.Clamp((table[i] * factor + 50) / 100, 1, 255);
        return scaled;
    }

    private void WriteHeaders(Stream output, int width, int height)
    {
        output.Write([0xFF, 0xD8]);
        // JFIF 1.1, no density, no thumbnail.
        output.Write([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0x00, 0x01, 0x01, 0x00, 0x00, 0x01, 0x00, 0x01, 0x00, 0x00]);

        output.Write([0xFF, 0xDB, 0x00, 2 + 2 * 65]);
        WriteQuant(output, 0, luminanceQuant);
        WriteQuant(output, 1, chrominanceQuant);

        // Three components: Y sampled 2×2 with table 0, Cb and Cr 1×1 with table 1.
        output.Write([0xFF, 0xC0, 0x00, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
            1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1]);

        var tables = new[] { DcLuminance, AcLuminance, DcChrominance, AcChrominance };
        // Each table takes one id byte, 16 counts and its symbols; the 2 is the length field
        // itself.
        var length = 2 + tables.Sum(t => 17 + t.Values.Length);
        output.Write([0xFF, 0xC4, (byte)(length >> 8), (byte)length]);
        foreach (var table in tables)
        {
            output.WriteByte(table.ClassAndId);
            output.Write(table.Bits);
            output.Write(table.Values);
        }

        // Start of scan: components 1 to 3 with their DC/AC tables, full spectral range, no approximation.
        output.Write([0xFF, 0xDA, 0x00, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);
    }

    /// <summary>
    /// Entries go out in zigzag order, matching the order of the coefficients in the scan.
    /// </summary>
    private static void WriteQuant(Stream output, byte id, byte[] table)
    {
        output.WriteByte(id);
        for (var k = 0; k < 64; k++)
            output.WriteByte(table[JpegTables.Zigzag[k]]);
    }
}
