using NVorbis;

namespace Platform.Engine.Audio;

/// <summary>Decodes an Ogg Vorbis stream in full.</summary>
public static class OggReader
{
    public static AudioClip Read(Stream stream, string name)
    {
        try
        {
            using var vorbis = new VorbisReader(stream, closeOnDispose: false);
            var channels = vorbis.Channels;
            // Checked before decoding: the rate and channels come from the stream's header.
            if (SoundFormatRule.Problem(channels, vorbis.SampleRate) is { } problem)
                throw new InvalidDataException($"the sound has {problem}");
            var samples = new List<float>();
            var buffer = new float[4096 * channels];
            int read;
            while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (samples.Count + read > SoundFormatRule.MaxSamples)
                    throw new InvalidDataException($"the sound is longer than {SoundFormatRule.MaxSamples} samples");
                samples.AddRange(buffer.AsSpan(0, read));
            }
            return new AudioClip(name, channels, vorbis.SampleRate, samples.ToArray());
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException)
        {
            // The decoder reports broken streams with a range of exception types; callers see one.
            throw new InvalidDataException($"broken Ogg Vorbis stream: {e.Message}", e);
        }
    }
}
