namespace Platform.Engine.Media;

/// <summary>A video's sound: 16-bit samples, interleaved when there are two channels.</summary>
public sealed class VideoAudioTrack
{
    public VideoAudioTrack(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    public short[] Samples { get; }

    public double DurationSeconds => (double)Samples.Length / Channels / SampleRate;
}
