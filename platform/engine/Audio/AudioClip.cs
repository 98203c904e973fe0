using Platform.Engine.Logging;
using Platform.Engine.Storage;

namespace Platform.Engine.Audio;

/// <summary>A decoded sound: interleaved samples from −1 to 1, <see cref="Channels"/> per frame, <see cref="Frequency"/> frames a second.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int frequency, float[] samples)
    {
        if (channels <= 0 || frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(channels), $"a clip has at least one channel and a positive frequency, not {channels} and {frequency}");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    public string Name { get; }

    public int Channels { get; }

    public int Frequency { get; }

    public float[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Reads a WAV or Ogg Vorbis file, told apart by its first bytes. A file that cannot be read answers null and logs why.</summary>
    public static AudioClip? Load(string path, Log log)
    {
        using var file = GuardedFile.Open(path, FileKind.Sound, out var problem);
        if (file is null)
        {
            log.Error($"cannot open sound '{path}': {problem ?? "no such file"}");
            return null;
        }
        try
        {
            using var stream = new FileStream(file, FileAccess.Read);
            return Read(stream, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"cannot open sound '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes WAV or Ogg Vorbis from a stream that can seek; anything else throws <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        Span<byte> magic = stackalloc byte[4];
        var start = stream.Position;
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            throw new InvalidDataException("too short for a sound file");
        stream.Position = start;
        if (magic.SequenceEqual("RIFF"u8))
            return WavReader.Read(stream, name);
        if (magic.SequenceEqual("OggS"u8))
            return OggReader.Read(stream, name);
        throw new InvalidDataException("neither WAV nor Ogg Vorbis");
    }

    public override string ToString() => Name;
}
