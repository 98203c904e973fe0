using Microsoft.Win32.SafeHandles;
using Platform.Engine.Storage;

namespace Platform.Engine.Media;

/// <summary>
/// An open Motion-JPEG AVI file: its frame size and rate, where each frame's JPEG data lies, and its sound.
/// Frames are read and decoded on demand; reading and decoding are safe from several threads at once.
/// </summary>
public sealed class VideoFile : IDisposable
{
    private readonly SafeFileHandle file;
    private readonly long[] frameOffsets;
    private readonly int[] frameSizes;

    internal VideoFile(string path, SafeFileHandle file, int width, int height, uint rate, uint scale,
        long[] frameOffsets, int[] frameSizes, VideoAudioTrack? audio, string? soundIgnored)
    {
        Path = path;
        this.file = file;
        Width = width;
        Height = height;
        Rate = rate;
        Scale = scale;
        this.frameOffsets = frameOffsets;
        this.frameSizes = frameSizes;
        Audio = audio;
        SoundIgnored = soundIgnored;
    }

    public string Path { get; }

    /// <summary>The frame size that the file's header declares.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames per second is <see cref="Rate"/> / <see cref="Scale"/>, kept whole so frame times stay exact.</summary>
    public uint Rate { get; }

    public uint Scale { get; }

    public double FramesPerSecond => (double)Rate / Scale;

    public int FrameCount => frameOffsets.Length;

    public double DurationSeconds => FrameCount / FramesPerSecond;

    /// <summary>The sound track, or null when the file has none that can be played.</summary>
    public VideoAudioTrack? Audio { get; }

    /// <summary>Why the file's sound track was left out, or null.</summary>
    public string? SoundIgnored { get; }

    /// <summary>Opens a file, or answers null with the reason it cannot be played.</summary>
    public static VideoFile? Open(string path, out string? failure) => Open(path, null, out failure);

    /// <summary>Opens a file within <paramref name="budget"/> (none: any size the format allows), or answers null with the reason it cannot be played.</summary>
    public static VideoFile? Open(string path, VideoBudget? budget, out string? failure)
    {
        SafeFileHandle? handle = null;
        // Any failure, a malformed size included, means the file cannot be played: nothing reaches the game.
        try
        {
            handle = GuardedFile.Open(path, FileKind.Video, out failure);
            if (handle is null)
            {
                failure ??= "no such file";
                return null;
            }
            var video = AviReader.Read(path, handle);
            failure = budget?.Refusal(video.Width, video.Height, video.FramesPerSecond);
            if (failure is null)
                return video;
            video.Dispose();
            return null;
        }
        catch (Exception e)
        {
            handle?.Dispose();
            failure = e is VideoFormatException ? e.Message : $"the file cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>The JPEG data of frame <paramref name="index"/>.</summary>
    public byte[] ReadFrame(int index)
    {
        var data = new byte[frameSizes[index]];
        ReadInto(index, data);
        return data;
    }

    /// <summary>Frame <paramref name="index"/> as RGBA8 pixels in a new array, or the reason it cannot be decoded. Never throws.</summary>
    public DecodedFrame DecodeFrame(int index)
    {
        var rgba = new byte[Width * Height * 4];
        byte[]? scratch = null;
        return DecodeFrameInto(index, rgba, ref scratch) is { } failure
            ? DecodedFrame.Failed(failure)
            : new DecodedFrame(Width, Height, rgba, null);
    }

    /// <summary>
    /// Decodes frame <paramref name="index"/> into <paramref name="rgba"/> (<see cref="Width"/> × <see cref="Height"/> × 4
    /// bytes), reading its JPEG data through <paramref name="scratch"/>, which grows as needed and is kept by
    /// the caller, so decoding frame after frame allocates no frame-sized arrays. Answers why it failed, or null.
    /// Never throws; a failed decode may leave part of a picture in <paramref name="rgba"/>.
    /// </summary>
    public string? DecodeFrameInto(int index, byte[] rgba, ref byte[]? scratch) =>
        DecodeFrameInto(index, rgba, ref scratch, JpegDecoding.InUse);

    /// <summary>As the public overload, with the JPEG decoder named, for comparing them.</summary>
    internal string? DecodeFrameInto(int index, byte[] rgba, ref byte[]? scratch, JpegDecoder decoder)
    {
        if ((uint)index >= (uint)FrameCount)
            return $"there is no frame {index}";
        try
        {
            var size = frameSizes[index];
            if (size == 0)
                return $"frame {index} is empty";
            if (scratch is null || scratch.Length < size)
                scratch = new byte[Math.Max(size, scratch?.Length * 2 ?? 0)];
            var jpeg = scratch.AsSpan(0, size);
            ReadInto(index, jpeg);
            // Damaged data can make a decoder loop or allocate for any size it reads: nothing unchecked reaches it.
            if (JpegFrameCheck.Problem(jpeg, Width, Height) is { } problem)
                return $"frame {index} is not a readable JPEG image ({problem})";
            return JpegDecoding.DecodeWith(decoder, jpeg, Width, Height, rgba) is { } failure
                ? $"frame {index} is not a readable JPEG image ({failure})"
                : null;
        }
        catch (Exception e)
        {
            // The decoders report bad data with plain exceptions; a closed file shows up the same way.
            return $"frame {index} is not a readable JPEG image ({e.Message})";
        }
    }

    private void ReadInto(int index, Span<byte> into)
    {
        var offset = frameOffsets[index];
        while (into.Length > 0)
        {
            var n = RandomAccess.Read(file, into, offset);
            if (n <= 0)
                throw new IOException($"frame {index} ends early");
            into = into[n..];
            offset += n;
        }
    }

    public void Dispose() => file.Dispose();
}
