/*
 * Writes the header, the format chunk, an optional extra chunk and the data in file order.
 * Arguments are not checked, so tests can describe formats and rates that a reader must refuse.
 */
using System.Text;

namespace Engine.Tests;

/// <summary>Builds small WAV files in memory for the audio tests.</summary>
internal static class WavBuilder
{
    public static byte[] Build(int format, int channels, int frequency, int bits, byte[] data, bool extraChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so these files suit only readers that do not rely on it.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(frequency);
        // Bytes per second, then bytes per frame: 8000 Hz, 2 channels and 16 bits give 32000 and
        // 4.
        w.Write(frequency * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // The size leaves out the fourth byte, which pads the odd chunk to an even length.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return stream.ToArray();
    }
}
