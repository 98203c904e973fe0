using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Media;

/// <summary>Small Motion-JPEG AVI files for tests, written around two 16×8 JPEG frames: a red one and a blue one.</summary>
internal static class TestClips
{
    public static readonly byte[] RedJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAgGBgcGBQgHBwcJCQgKDBQNDAsLDBkSEw8UHRofHh0aHBwgJC4nICIsIxwcKDcpLDAxNDQ0Hyc5PTgyPC4zNDIBCQkJDAsMGA0NGDIhHCEyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMv/AABEIAAgAEAMBIgACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/AOWooorwz9UP/9k=");

    public static readonly byte[] BlueJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wCEAAgGBgcGBQgHBwcJCQgKDBQNDAsLDBkSEw8UHRofHh0aHBwgJC4nICIsIxwcKDcpLDAxNDQ0Hyc5PTgyPC4zNDIBCQkJDAsMGA0NGDIhHCEyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMjIyMv/AABEIAAgAEAMBIgACEQEDEQH/xAGiAAABBQEBAQEBAQAAAAAAAAAAAQIDBAUGBwgJCgsQAAIBAwMCBAMFBQQEAAABfQECAwAEEQUSITFBBhNRYQcicRQygZGhCCNCscEVUtHwJDNicoIJChYXGBkaJSYnKCkqNDU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6g4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2drh4uPk5ebn6Onq8fLz9PX29/j5+gEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoLEQACAQIEBAMEBwUEBAABAncAAQIDEQQFITEGEkFRB2FxEyIygQgUQpGhscEJIzNS8BVictEKFiQ04SXxFxgZGiYnKCkqNTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqCg4SFhoeIiYqSk5SVlpeYmZqio6Slpqeoqaqys7S1tre4ubrCw8TFxsfIycrS09TV1tfY2dri4+Tl5ufo6ery8/T19vf4+fr/2gAMAwEAAhEDEQA/APM6KKK/VDhP/9k=");

    /// <summary>
    /// An AVI of <paramref name="frames"/> frames alternating red and blue, with a stereo sound chunk per
    /// frame holding the frame's number in every sample when <paramref name="withSound"/> is set.
    /// </summary>
    public static byte[] Avi(int frames, int framesPerSecond, bool withSound = false, string codec = "MJPG", bool withIndex = true)
    {
        var jpegs = Enumerable.Range(0, frames).Select(i => i % 2 == 0 ? RedJpeg : BlueJpeg).ToArray();
        return AviOf(jpegs, framesPerSecond, withSound ? (2, 8000) : null, codec, withIndex);
    }

    /// <summary>
    /// An AVI of the given JPEG frames, declared <paramref name="width"/> × <paramref name="height"/>, with a sound
    /// chunk of 8 samples per video frame when <paramref name="sound"/> gives its channels and rate, and the
    /// frames wrapped in <paramref name="nesting"/> levels of "rec " lists.
    /// </summary>
    public static byte[] AviOf(IReadOnlyList<byte[]> frames, int framesPerSecond, (int Channels, int Rate)? sound = null,
        string codec = "MJPG", bool withIndex = true, int width = 16, int height = 8, int nesting = 0)
    {
        var strl = List("strl", Chunk("strh", StreamHeader("vids", 1, (uint)framesPerSecond)), Chunk("strf", BitmapHeader(codec, width, height)));
        var soundList = sound is { } s
            ? List("strl", Chunk("strh", StreamHeader("auds", (uint)(2 * s.Channels), (uint)(s.Rate * 2 * s.Channels))), Chunk("strf", WaveFormat(s.Channels, s.Rate)))
            : Array.Empty<byte>();
        var hdrl = List("hdrl", Chunk("avih", new byte[56]), strl, soundList);

        var movie = new List<byte[]>();
        for (var i = 0; i < frames.Count; i++)
        {
            movie.Add(Chunk("00dc", frames[i]));
            if (sound is not null)
                movie.Add(Chunk("01wb", Samples(i, count: 8)));
        }
        var movi = List("movi", Nested(movie.SelectMany(p => p).ToArray(), nesting));
        // The reader walks "movi" itself; an index of the right shape is enough to show it is passed over.
        var index = withIndex ? Chunk("idx1", new byte[16 * movie.Count]) : Array.Empty<byte>();
        return Riff(hdrl, movi, index);
    }

    /// <summary>
    /// A copy of <paramref name="jpeg"/> whose segment <paramref name="marker"/> (its first one) declares
    /// <paramref name="length"/> bytes; for a frame header, <paramref name="width"/> and <paramref name="height"/> can be set instead.
    /// </summary>
    public static byte[] Patched(byte[] jpeg, byte marker, int? length = null, int? width = null, int? height = null)
    {
        var copy = (byte[])jpeg.Clone();
        var at = 2;
        while (copy[at + 1] != marker)
            at += 2 + BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(at + 2));
        if (length is { } l)
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at + 2), (ushort)l);
        if (height is { } h)
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at + 5), (ushort)h);
        if (width is { } w)
            BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at + 7), (ushort)w);
        return copy;
    }

    /// <summary><paramref name="content"/> inside <paramref name="levels"/> "rec " lists, the headers written outermost first.</summary>
    private static byte[] Nested(byte[] content, int levels)
    {
        var nested = new byte[content.Length + 12 * levels];
        for (var level = 0; level < levels; level++)
        {
            var at = 12 * level;
            Encoding.Latin1.GetBytes("LIST", nested.AsSpan(at));
            BinaryPrimitives.WriteUInt32LittleEndian(nested.AsSpan(at + 4), (uint)(nested.Length - at - 8));
            Encoding.Latin1.GetBytes("rec ", nested.AsSpan(at + 8));
        }
        content.CopyTo(nested, 12 * levels);
        return nested;
    }

    public static string Write(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Samples(int value, int count)
    {
        var data = new byte[count * 2];
        for (var i = 0; i < count; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), (short)value);
        return data;
    }

    private static byte[] StreamHeader(string type, uint scale, uint rate)
    {
        var h = new byte[56];
        Encoding.Latin1.GetBytes(type, h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(20), scale);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), rate);
        return h;
    }

    private static byte[] BitmapHeader(string codec, int width, int height)
    {
        var h = new byte[40];
        BinaryPrimitives.WriteUInt32LittleEndian(h, 40);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(8), height);
        Encoding.Latin1.GetBytes(codec, h.AsSpan(16));
        return h;
    }

    private static byte[] WaveFormat(int channels, int rate)
    {
        var h = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(h, 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(8), rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(12), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(14), 16);
        return h;
    }

    private static byte[] Riff(params byte[][] parts) => Concat("RIFF", "AVI ", parts);

    private static byte[] List(string type, params byte[][] parts) => Concat("LIST", type, parts);

    private static byte[] Concat(string id, string type, byte[][] parts)
    {
        var body = Encoding.Latin1.GetBytes(type).Concat(parts.SelectMany(p => p)).ToArray();
        return Chunk(id, body);
    }

    private static byte[] Chunk(string id, byte[] data)
    {
        var chunk = new byte[8 + data.Length + data.Length % 2];
        Encoding.Latin1.GetBytes(id, chunk);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)data.Length);
        data.CopyTo(chunk, 8);
        return chunk;
    }
}
