using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Platform.Engine.Audio;

namespace Platform.Engine.Media;

/// <summary>
/// Reads the layout of a Motion-JPEG AVI file: the stream headers in "hdrl" and the frame and sound chunks
/// in "movi". The chunks are found by walking "movi" itself, so a file without an "idx1" index plays the
/// same. Every failure is a <see cref="VideoFormatException"/> whose message says what is wrong.
/// </summary>
internal sealed class AviReader
{
    // A header list far larger than this is not a real one; reading it whole would only waste memory.
    private const int MaxHeaderListBytes = 1 << 20;

    /// <summary>The largest frame side taken: 8K video fits, a header that asks for more is damaged or hostile.</summary>
    public const int MaxSide = 8192;

    // Players nest "rec " lists one deep; a few levels leave room for odd writers and bound the walk.
    private const int MaxListDepth = 8;

    // Each frame or sound chunk costs a few bytes of bookkeeping; about 11 hours of 24 fps video stay well inside this.
    private const int MaxChunks = 1 << 20;

    // One JPEG frame of an 8K picture at the highest quality stays below this.
    private const int MaxFrameBytes = 128 << 20;

    // The sound is read whole: about 25 minutes of 48 kHz stereo. A longer track is left out, the video still plays.
    private const long MaxSoundBytes = 256L << 20;

    private readonly SafeFileHandle file;
    private readonly long fileLength;
    private readonly List<long> frameOffsets = new();
    private readonly List<int> frameSizes = new();
    private readonly List<(long Offset, int Size)> soundChunks = new();
    private int videoStream = -1;
    private int soundStream = -1;
    private int width;
    private int height;
    private uint rate;
    private uint scale;
    private uint microsecondsPerFrame;
    private int sampleRate;
    private int channels;
    private string? soundIgnored;
    private long soundBytes;
    private bool headersRead;

    private AviReader(SafeFileHandle file, long fileLength)
    {
        this.file = file;
        this.fileLength = fileLength;
    }

    public static VideoFile Read(string path, SafeFileHandle file)
    {
        var reader = new AviReader(file, RandomAccess.GetLength(file));
        reader.ReadRiff();
        return reader.Build(path);
    }

    private void ReadRiff()
    {
        if (fileLength == 0)
            throw new VideoFormatException("the file is empty");
        if (fileLength < 12)
            throw new VideoFormatException("not an AVI file (too short for a RIFF header)");
        var head = ReadBytes(0, 12);
        if (FourCc(head, 0) != "RIFF" || FourCc(head, 8) != "AVI ")
            throw new VideoFormatException("not an AVI file (no RIFF AVI header)");
        var riffEnd = 8 + (long)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(4));
        if (riffEnd > fileLength)
            throw new VideoFormatException($"the file is truncated ({fileLength} of {riffEnd} bytes)");

        WalkChunks(12, riffEnd, (id, start, size) =>
        {
            if (id != "LIST" || size < 4)
                return;
            var listType = FourCc(ReadBytes(start, 4), 0);
            if (listType == "hdrl")
                ReadHeaderList(start + 4, size - 4);
            else if (listType == "movi")
                ReadMovieList(start + 4, start + size);
        });
        if (!headersRead)
            throw new VideoFormatException("no stream headers (hdrl)");
    }

    /// <summary>Calls <paramref name="visit"/> with each chunk's id, data offset and size between two offsets.</summary>
    private void WalkChunks(long from, long to, Action<string, long, uint> visit)
    {
        var pos = from;
        while (pos + 8 <= to)
        {
            var header = ReadBytes(pos, 8);
            var id = FourCc(header, 0);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4));
            var start = pos + 8;
            if (start + size > to)
                throw new VideoFormatException($"the file is truncated (chunk '{id}' at {pos} runs past its end)");
            visit(id, start, size);
            pos = start + size + (size & 1);
        }
    }

    private void ReadHeaderList(long start, uint size)
    {
        if (size > MaxHeaderListBytes)
            throw new VideoFormatException($"the stream headers are implausibly large ({size} bytes)");
        var list = ReadBytes(start, (int)size);
        var streamNumber = 0;
        var pos = 0;
        while (pos + 8 <= list.Length)
        {
            var id = FourCc(list, pos);
            var chunkSize = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(list.AsSpan(pos + 4)), (uint)(list.Length - pos - 8));
            var data = list.AsSpan(pos + 8, chunkSize);
            if (id == "avih" && data.Length >= 4)
                microsecondsPerFrame = BinaryPrimitives.ReadUInt32LittleEndian(data);
            else if (id == "LIST" && data.Length >= 4 && FourCc(data, 0) == "strl")
                ReadStreamList(data[4..], streamNumber++);
            pos += 8 + chunkSize + (chunkSize & 1);
        }
        headersRead = true;
        if (videoStream < 0)
            throw new VideoFormatException("no video stream");
    }

    private void ReadStreamList(ReadOnlySpan<byte> list, int streamNumber)
    {
        ReadOnlySpan<byte> strh = default;
        ReadOnlySpan<byte> strf = default;
        var pos = 0;
        while (pos + 8 <= list.Length)
        {
            var id = FourCc(list, pos);
            var chunkSize = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(list[(pos + 4)..]), (uint)(list.Length - pos - 8));
            if (id == "strh")
                strh = list.Slice(pos + 8, chunkSize);
            else if (id == "strf")
                strf = list.Slice(pos + 8, chunkSize);
            pos += 8 + chunkSize + (chunkSize & 1);
        }
        if (strh.Length < 32)
            throw new VideoFormatException($"stream {streamNumber} has no stream header (strh)");
        var kind = FourCc(strh, 0);
        if (kind == "vids" && videoStream < 0)
            ReadVideoStream(strh, strf, streamNumber);
        else if (kind == "auds" && soundStream < 0)
            ReadSoundStream(strf, streamNumber);
    }

    private void ReadVideoStream(ReadOnlySpan<byte> strh, ReadOnlySpan<byte> strf, int streamNumber)
    {
        if (strf.Length < 20)
            throw new VideoFormatException("the video stream has no format (strf)");
        var codec = FourCc(strf, 16);
        if (!codec.Equals("MJPG", StringComparison.OrdinalIgnoreCase))
            throw new VideoFormatException($"the video codec is '{Printable(codec)}', not Motion-JPEG (MJPG)");
        videoStream = streamNumber;
        scale = BinaryPrimitives.ReadUInt32LittleEndian(strh[20..]);
        rate = BinaryPrimitives.ReadUInt32LittleEndian(strh[24..]);
        width = BinaryPrimitives.ReadInt32LittleEndian(strf[4..]);
        height = BinaryPrimitives.ReadInt32LittleEndian(strf[8..]);
        // A negative height only says which way up the rows are stored.
        height = height == int.MinValue ? 0 : Math.Abs(height);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
            throw new VideoFormatException($"the frame size {width}x{height} is outside 1x1 to {MaxSide}x{MaxSide}");
    }

    private void ReadSoundStream(ReadOnlySpan<byte> strf, int streamNumber)
    {
        soundStream = streamNumber;
        if (strf.Length < 16)
        {
            soundIgnored = "the sound stream has no format (strf)";
            return;
        }
        var formatTag = BinaryPrimitives.ReadUInt16LittleEndian(strf);
        var channelCount = BinaryPrimitives.ReadUInt16LittleEndian(strf[2..]);
        var samplesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(strf[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(strf[14..]);
        if (formatTag != 1 || bits != 16)
        {
            soundIgnored = $"the sound is not 16-bit PCM (format {formatTag}, {bits} bits)";
            return;
        }
        if (SoundFormatRule.Problem(channelCount, samplesPerSecond) is { } problem)
        {
            soundIgnored = $"the sound has {problem}";
            return;
        }
        channels = channelCount;
        sampleRate = samplesPerSecond;
    }

    /// <summary>
    /// Collects the frame and sound chunks of "movi", walking nested "rec " lists with a stack of its own, so a
    /// file nested thousands of levels deep is refused instead of overflowing the thread's stack.
    /// </summary>
    private void ReadMovieList(long from, long to)
    {
        if (!headersRead)
            throw new VideoFormatException("the frames come before the stream headers");
        var pending = new Stack<(long From, long To)>();
        pending.Push((from, to));
        while (pending.TryPop(out var range))
        {
            var pos = range.From;
            while (pos + 8 <= range.To)
            {
                var header = ReadBytes(pos, 8);
                var id = FourCc(header, 0);
                var size = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4));
                var start = pos + 8;
                if (start + size > range.To)
                    throw new VideoFormatException($"the file is truncated (chunk '{Printable(id)}' at {pos} runs past its end)");
                pos = start + size + (size & 1);
                // Players group chunks in "rec " lists; their contents count as if they stood in "movi".
                if (id == "LIST" && size >= 4 && FourCc(ReadBytes(start, 4), 0) == "rec ")
                {
                    if (pending.Count + 1 >= MaxListDepth)
                        throw new VideoFormatException($"the frames are nested in more than {MaxListDepth} lists");
                    pending.Push((pos, range.To));
                    pending.Push((start + 4, start + size));
                    break;
                }
                AddMovieChunk(id, start, size);
            }
        }
    }

    private void AddMovieChunk(string id, long start, uint size)
    {
        if (!TryStreamNumber(id, out var stream))
            return;
        if (frameOffsets.Count + soundChunks.Count >= MaxChunks)
            throw new VideoFormatException($"the file holds more than {MaxChunks} frame and sound chunks");
        if (stream == videoStream && id.EndsWith("dc", StringComparison.Ordinal))
        {
            if (size > MaxFrameBytes)
                throw new VideoFormatException($"frame {frameOffsets.Count} is {size} bytes, more than a frame can be ({MaxFrameBytes})");
            frameOffsets.Add(start);
            frameSizes.Add((int)size);
        }
        else if (stream == soundStream && channels > 0 && id.EndsWith("wb", StringComparison.Ordinal))
        {
            soundBytes += size;
            if (soundBytes <= MaxSoundBytes)
                soundChunks.Add((start, (int)size));
            else if (soundIgnored is null)
                soundIgnored = $"the sound track is longer than {MaxSoundBytes >> 20} MB";
        }
    }

    private VideoFile Build(string path)
    {
        if (frameOffsets.Count == 0)
            throw new VideoFormatException("the video has no frames");
        if (rate == 0 || scale == 0)
        {
            if (microsecondsPerFrame == 0)
                throw new VideoFormatException("the video has no frame rate");
            (rate, scale) = (1_000_000, microsecondsPerFrame);
        }
        return new VideoFile(path, file, width, height, rate, scale, frameOffsets.ToArray(), frameSizes.ToArray(), ReadSound(), soundIgnored);
    }

    private VideoAudioTrack? ReadSound()
    {
        if (channels == 0 || soundChunks.Count == 0 || soundBytes > MaxSoundBytes)
            return null;
        var total = 0L;
        foreach (var (_, size) in soundChunks)
            total += size;
        var bytes = new byte[total - total % (2 * channels)];
        var filled = 0;
        foreach (var (offset, size) in soundChunks)
        {
            var take = Math.Min(size, bytes.Length - filled);
            ReadExactly(offset, bytes.AsSpan(filled, take));
            filled += take;
        }
        var samples = new short[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(2 * i));
        return new VideoAudioTrack(sampleRate, channels, samples);
    }

    private byte[] ReadBytes(long offset, int count)
    {
        var bytes = new byte[count];
        ReadExactly(offset, bytes);
        return bytes;
    }

    private void ReadExactly(long offset, Span<byte> into)
    {
        while (into.Length > 0)
        {
            var n = RandomAccess.Read(file, into, offset);
            if (n <= 0)
                throw new VideoFormatException($"the file is truncated (nothing to read at {offset})");
            into = into[n..];
            offset += n;
        }
    }

    // Chunk ids of stream data are two decimal digits (the stream number) and two letters ("dc", "wb").
    private static bool TryStreamNumber(string id, out int stream)
    {
        stream = -1;
        if (id.Length != 4 || !char.IsAsciiDigit(id[0]) || !char.IsAsciiDigit(id[1]))
            return false;
        stream = (id[0] - '0') * 10 + (id[1] - '0');
        return true;
    }

    private static string FourCc(ReadOnlySpan<byte> bytes, int at) => Encoding.Latin1.GetString(bytes.Slice(at, 4));

    private static string Printable(string fourCc) =>
        string.Concat(fourCc.Select(c => c is >= ' ' and <= '~' ? c.ToString() : $"\\x{(int)c:x2}"));
}
