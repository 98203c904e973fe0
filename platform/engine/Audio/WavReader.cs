/*
 * Turns a WAVE stream into an AudioClip of float samples. Read checks the file header, then walks
 * the chunks: it keeps the format fields, skips unknown chunks, and returns at the first data
 * chunk, so the format chunk must come before it. Decode converts that chunk's bytes to floats,
 * with Bounded guarding float input. The stream must be seekable, since the walk uses its length
 * and position, and it stays open for the caller.
 */
using System.Buffers.Binary;

namespace Platform.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, and 32-bit floats.</summary>
public static class WavReader
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static AudioClip Read(Stream stream, string name)
    {
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (ReadTag(reader) != "RIFF")
            throw new InvalidDataException("not a RIFF file");
        // The RIFF size is read only to move past it; the stream's own length bounds the walk.
        reader.ReadUInt32();
        if (ReadTag(reader) != "WAVE")
            throw new InvalidDataException("not a WAVE file");

        int format = 0, channels = 0, frequency = 0, bits = 0;
        // A chunk header takes 8 bytes, tag and size; fewer left over at the end are ignored.
        while (stream.Position + 8 <= stream.Length)
        {
            var tag = ReadTag(reader);
            var size = reader.ReadUInt32();
            var remaining = stream.Length - stream.Position;
            if (tag == "fmt ")
            {
                if (size < 16 || size > remaining)
                    throw new InvalidDataException("broken format chunk");
                var chunk = reader.ReadBytes((int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.AsSpan(2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(chunk.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.AsSpan(14));
                // The extensible format keeps its real format code in the two bytes at offset 24,
                // hence the minimum of 26.
                if (format == FormatExtensible && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk.AsSpan(24));
            }
            else if (tag == "data")
            {
                if (channels <= 0 || frequency <= 0)
                    throw new InvalidDataException("sample data before a usable format chunk");
                if (SoundFormatRule.Problem(channels, frequency) is { } problem)
                    throw new InvalidDataException($"the sound has {problem}");
                // A length that runs past the end (a file cut short, or a streamed header) takes what is there.
                var length = Math.Min(size, remaining);
                // Checked before the bytes are read, so an oversized chunk allocates nothing. Max
                // keeps a bit depth below 8 from dividing by zero; Decode refuses it later.
                if (length / Math.Max(1, bits / 8) > SoundFormatRule.MaxSamples)
                    throw new InvalidDataException($"the sound is longer than {SoundFormatRule.MaxSamples} samples");
                return new AudioClip(name, channels, frequency, Decode(reader.ReadBytes((int)length), format, bits, channels));
            }
            else
            {
                // Chunks are padded to an even length: size 5 moves 6 bytes. The padding is
                // counted here, so continue skips the step below.
                stream.Position += Math.Min(size + (size & 1), remaining);
                continue;
            }
            if ((size & 1) == 1 && stream.Position < stream.Length)
                stream.Position++;
        }
        throw new InvalidDataException("no sample data");
    }

    private static float[] Decode(byte[] data, int format, int bits, int channels)
    {
        var bytes = bits / 8;
        // Must precede the division below, where a bit depth under 8 would make the divisor zero.
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(format == FormatFloat && bits == 32))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // Whole frames only: a data chunk cut inside a frame would shift every channel after it.
        var samples = new float[data.Length / (bytes * channels) * channels];
        var span = data.AsSpan();
        for (var i = 0; i < samples.Length; i++)
        {
            var s = span.Slice(i * bytes, bytes);
            // Eight-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24
            // bits the shifts copy the sign bit upwards: FF FF FF becomes -1, then -1/8388608.
            samples[i] = format == FormatFloat
                ? Bounded(BinaryPrimitives.ReadSingleLittleEndian(s))
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }
        return samples;
    }

    // Float samples are whatever the file holds: a NaN or an infinity would silence or deafen the whole mix.
    private static float Bounded(float sample) => float.IsNaN(sample) ? 0 : Math.Clamp(sample, -1f, 1f);

    /// <summary>
    /// At the stream's end this returns a shorter string, which matches no tag.
    /// </summary>
    private static string ReadTag(BinaryReader reader) => new(reader.ReadChars(4));
}
