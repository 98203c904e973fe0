using Platform.Engine;
using Platform.Engine.Audio;

namespace App.Start;

/// <summary>A short click sound made in code, so the first scene needs no sound file.</summary>
internal static class Blip
{
    public static AudioClip Make(float frequency = 880f, float seconds = 0.12f, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            samples[i] = 0.4f * MathF.Sin(2 * MathF.PI * frequency * t) * MathF.Exp(-t * 30f);
        }
        return new AudioClip("blip", 1, rate, samples);
    }
}
