/*
 * Collects JPEG frames and sound as chunks in memory, then lays them out as one RIFF file.
 * AddFrame and AddSound append in call order, and that order becomes the interleaving in the file,
 * so the caller should alternate them. ToBytes writes the headers, then the movi list, then the
 * index. The headers come first yet need the frame count, sound length and largest chunk, which is
 * why nothing is written earlier.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tools.Video;

/// <summary>
/// Writes a Motion-JPEG AVI: one video stream of JPEG frames and, optionally, one 16-bit PCM sound stream,
/// interleaved frame by frame, with an "idx1" index so that any player can seek.
/// </summary>
public sealed class AviWriter
{
    private readonly int width;
    private readonly int height;
    private readonly int framesPerSecond;
    private readonly int sampleRate;
    private readonly int channels;
    /// <summary>
    /// Held in file order. The digits in an id are the stream number, so "00" and "01" must match
    /// the order in which ToBytes writes the strl lists.
    /// </summary>
    private readonly List<(string Id, byte[] Data)> chunks = new();
    private int frameCount;
    private long soundBytes;

    /// <param name="sampleRate">0 for a video without sound.</param>
    public AviWriter(int width, int height, int framesPerSecond, int sampleRate = 0, int channels = 1)
    {
        this.width = width;
        this.height = height;
        this.framesPerSecond = framesPerSecond;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    private bool HasSound => sampleRate > 0;

    /// <summary>
    /// Keeps a reference to the array rather than a copy, so the caller must leave it unchanged
    /// until ToBytes has run.
    /// </summary>
    public void AddFrame(byte[] jpeg)
    {
        chunks.Add(("00dc", jpeg));
        frameCount++;
    }

    /// <summary>Sound for the time since the last call: interleaved 16-bit samples.</summary>
    public void AddSound(ReadOnlySpan<short> samples)
    {
        // Without a sound stream in the headers, a "01wb" chunk would refer to a stream that does
        // not exist.
        if (!HasSound || samples.Length == 0)
            return;
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), samples[i]);
        chunks.Add(("01wb", data));
        soundBytes += data.Length;
    }

    public byte[] ToBytes()
    {
        var output = new MemoryStream();
        var riff = BeginList(output, "RIFF", "AVI ");

        var hdrl = BeginList(output, "LIST", "hdrl");
        WriteChunk(output, "avih", MainHeader());
        var strl = BeginList(output, "LIST", "strl");
        // Rate over scale gives units per second, here framesPerSecond over 1. The length is in
        // frames, and sample size 0 says that they vary in size.
        WriteChunk(output, "strh", StreamHeader("vids", "MJPG", 1, (uint)framesPerSecond, (uint)frameCount, 0));
        WriteChunk(output, "strf", BitmapHeader());
        EndList(output, strl);
        if (HasSound)
        {
            // Bytes for one sample across the channels. Mono at 22050 gives 2, so rate 44100 over
            // scale 2 is 22050 units a second, and 88200 sound bytes make a length of 44100.
            var blockAlign = (uint)(2 * channels);
            strl = BeginList(output, "LIST", "strl");
            WriteChunk(output, "strh", StreamHeader("auds", "\0\0\0\0", blockAlign, (uint)sampleRate * blockAlign, (uint)(soundBytes / blockAlign), blockAlign));
            WriteChunk(output, "strf", WaveFormat());
            EndList(output, strl);
        }
        EndList(output, hdrl);

        var movi = BeginList(output, "LIST", "movi");
        // Index offsets count from the "movi" type word, which follows a 4-byte id and a 4-byte
        // size, so the first chunk has offset 4.
        var moviType = movi + 8;
        var index = new List<(string Id, uint Offset, uint Size)>();
        foreach (var (id, data) in chunks)
        {
            // The position must be read before WriteChunk moves it. The size leaves out any
            // padding byte.
            index.Add((id, (uint)(output.Position - moviType), (uint)data.Length));
            WriteChunk(output, id, data);
        }
        EndList(output, movi);

        var entries = new byte[index.Count * 16];
        for (var i = 0; i < index.Count; i++)
        {
            var e = entries.AsSpan(16 * i);
            Encoding.Latin1.GetBytes(index[i].Id, e);
            BinaryPrimitives.WriteUInt32LittleEndian(e[4..], 0x10); // every frame is a key frame
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], index[i].Offset);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], index[i].Size);
        }
        WriteChunk(output, "idx1", entries);

        EndList(output, riff);
        return output.ToArray();
    }

    /// <summary>
    /// Fields not set here stay 0. framesPerSecond must not be 0; at 24 the frame time is 1000000 /
    /// 24 = 41666 microseconds.
    /// </summary>
    private byte[] MainHeader()
    {
        var h = new byte[56];
        var s = h.AsSpan();
        var largestChunk = chunks.Count == 0 ? 0 : chunks.Max(c => c.Data.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(s, (uint)(1_000_000 / framesPerSecond));
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)((long)largestChunk * framesPerSecond));
        BinaryPrimitives.WriteUInt32LittleEndian(s[12..], 0x10 | 0x100); // has an index, is interleaved
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], (uint)frameCount);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], HasSound ? 2u : 1u);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)largestChunk);
        BinaryPrimitives.WriteUInt32LittleEndian(s[32..], (uint)width);
        BinaryPrimitives.WriteUInt32LittleEndian(s[36..], (uint)height);
        return h;
    }

    private byte[] StreamHeader(string type, string handler, uint scale, uint rate, uint length, uint sampleSize)
    {
        var h = new byte[56];
        var s = h.AsSpan();
        Encoding.Latin1.GetBytes(type, s);
        Encoding.Latin1.GetBytes(handler, s[4..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[20..], scale);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[32..], length);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], uint.MaxValue); // quality: the default
        BinaryPrimitives.WriteUInt32LittleEndian(s[44..], sampleSize);
        if (type == "vids")
        {
            BinaryPrimitives.WriteUInt16LittleEndian(s[52..], (ushort)width);
            BinaryPrimitives.WriteUInt16LittleEndian(s[54..], (ushort)height);
        }
        return h;
    }

    private byte[] BitmapHeader()
    {
        var h = new byte[40];
        var s = h.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, 40);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], height);
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], 24);
        Encoding.Latin1.GetBytes("MJPG", s[16..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[20..], (uint)(width * height * 3));
        return h;
    }

    /// <summary>
    /// Has 18 bytes, not 16: the last two stay 0, meaning that no extra format data follows.
    /// </summary>
    private byte[] WaveFormat()
    {
        var h = new byte[18];
        var s = h.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s, 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], 16);
        return h;
    }

    /// <summary>
    /// Writes four zero bytes where the size belongs, as the length is not known yet. Pass the
    /// returned start to EndList once the contents, inner lists included, are complete.
    /// </summary>
    private static long BeginList(Stream output, string id, string type)
    {
        var start = output.Position;
        output.Write(Encoding.Latin1.GetBytes(id));
        output.Write(new byte[4]);
        output.Write(Encoding.Latin1.GetBytes(type));
        return start;
    }

    /// <summary>
    /// Fills in the size that BeginList left open, then moves back to the end so that later writes
    /// do not overwrite the contents.
    /// </summary>
    private static void EndList(Stream output, long start)
    {
        var end = output.Position;
        Span<byte> size = stackalloc byte[4];
        // Leaves out the id and the size field but counts the type word, so an empty list stores
        // 4.
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)(end - start - 8));
        output.Position = start + 4;
        output.Write(size);
        output.Position = end;
    }

    private static void WriteChunk(Stream output, string id, byte[] data)
    {
        output.Write(Encoding.Latin1.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)data.Length);
        output.Write(size);
        output.Write(data);
        // Chunks start at even offsets. Five data bytes store size 5 but take up 6, the last being
        // padding.
        if (data.Length % 2 == 1)
            output.WriteByte(0);
    }
}
