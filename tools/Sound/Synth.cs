namespace Tools.Sound;

/// <summary>
/// A small additive synthesiser: tones with an attack-decay-sustain-release envelope and an optional pitch
/// slide, mixed into a buffer that may wrap around (so a loop has no seam). Noise comes from a seeded
/// generator, so the same code always writes the same files.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly float[] buffer;
    private readonly bool wrap;
    private uint noiseState = 0x9E3779B9;

    public Synth(double seconds, bool wrap)
    {
        buffer = new float[(int)Math.Round(seconds * SampleRate)];
        this.wrap = wrap;
    }

    public int Length => buffer.Length;

    public static double Frequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>
    /// Mixes one tone in: <paramref name="start"/> and <paramref name="length"/> in seconds (the release comes
    /// after the length), the pitch sliding from <paramref name="frequency"/> to <paramref name="endFrequency"/>.
    /// </summary>
    public void Tone(double start, double length, double frequency, float volume, Waveform shape,
        double attack = 0.005, double decay = 0.05, float sustain = 0.7f, double release = 0.05, double? endFrequency = null)
    {
        var first = (int)Math.Round(start * SampleRate);
        var total = (int)Math.Round((length + release) * SampleRate);
        var phase = 0.0;
        var lastNoise = 0f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)SampleRate;
            var slide = endFrequency is { } end ? frequency + (end - frequency) * Math.Min(1, t / Math.Max(length, 1e-6)) : frequency;
            phase += slide / SampleRate;
            phase -= Math.Floor(phase);
            float wave;
            switch (shape)
            {
                case Waveform.Sine:
                    wave = (float)Math.Sin(phase * 2 * Math.PI);
                    break;
                case Waveform.Triangle:
                    wave = (float)(4 * Math.Abs(phase - 0.5) - 1);
                    break;
                case Waveform.Square:
                    wave = phase < 0.5 ? 0.6f : -0.6f;
                    break;
                case Waveform.Saw:
                    wave = (float)(2 * phase - 1) * 0.7f;
                    break;
                default:
                    // Noise held for a sample period of the given frequency: lower gives a darker hiss.
                    if (phase < slide / SampleRate || i == 0)
                        lastNoise = NextNoise();
                    wave = lastNoise;
                    break;
            }
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                    break;
                index %= buffer.Length;
            }
            buffer[index] += wave * volume * Envelope(t, length, attack, decay, sustain, release);
        }
    }

    /// <summary>A soft low-pass over the whole buffer, taking the edge off square and saw waves.</summary>
    public void Smooth(float amount)
    {
        var previous = wrap ? buffer[^1] : 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            previous += (buffer[i] - previous) * amount;
            buffer[i] = previous;
        }
    }

    /// <summary>The buffer scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Finish(float peak = 0.8f)
    {
        var loudest = 0f;
        foreach (var s in buffer)
            loudest = Math.Max(loudest, Math.Abs(s));
        var scale = loudest > 0 ? peak / loudest : 1f;
        var result = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            result[i] = buffer[i] * scale;
        return result;
    }

    private static float Envelope(double t, double length, double attack, double decay, float sustain, double release)
    {
        if (t < attack)
            return (float)(t / attack);
        if (t < attack + decay)
            return (float)(1 - (1 - sustain) * (t - attack) / decay);
        if (t < length)
            return sustain;
        var held = length < attack ? (float)(length / attack) : length < attack + decay ? (float)(1 - (1 - sustain) * (length - attack) / decay) : sustain;
        return (float)(held * Math.Max(0, 1 - (t - length) / release));
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
