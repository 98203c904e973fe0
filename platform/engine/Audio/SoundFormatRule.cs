namespace Platform.Engine.Audio;

/// <summary>
/// The sample rates and channel counts a sound may have here. The audio output resamples every sound to the
/// device's rate, and a rate of a few hertz turns one second of sound into gigabytes; files outside this rule
/// are refused where they are read, so no such sound reaches the output.
/// </summary>
public static class SoundFormatRule
{
    public const int MinSampleRate = 8_000;
    public const int MaxSampleRate = 192_000;
    public const int MaxChannels = 2;

    /// <summary>
    /// The most samples a sound is decoded to (256 MB of floats): over twenty minutes of 48 kHz stereo. A few
    /// kilobytes of compressed silence could otherwise decode to gigabytes.
    /// </summary>
    public const int MaxSamples = 64 << 20;

    /// <summary>What is wrong with a sound of this shape, or null when it can be played.</summary>
    public static string? Problem(int channels, int sampleRate)
    {
        if (channels is < 1 or > MaxChannels)
            return $"{channels} channels (one or two are played)";
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            return $"a sample rate of {sampleRate} Hz (from {MinSampleRate} to {MaxSampleRate} Hz are played)";
        return null;
    }
}
