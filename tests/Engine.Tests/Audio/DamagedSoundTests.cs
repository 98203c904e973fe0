/*
 * Damages a good WAV or Ogg file at random, loads the result and judges each outcome. Cases come
 * from a fixed seed, so a failing one can be run again. The case callback returns null when the
 * outcome is acceptable and otherwise a text saying what was wrong.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using TestKit;

namespace Engine.Tests;

/// <summary>Seeded damage to WAV and Ogg Vorbis files: a sound reads whole, within its bounds, or not at all, with a line saying why.</summary>
public sealed class DamagedSoundTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    public static TheoryData<string, int, int> Sounds => new()
    {
        // which file, seed, cases
        { "wav", 44, 2000 },
        { "ogg", 45, 1000 },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_damaged_sound_file_reads_within_its_bounds_or_is_refused_with_a_line(string kind, int seed, int cases)
    {
        // 800 frames of two channels at two bytes each, filled from a fixed seed so the undamaged
        // file is the same on each run.
        var samples = new byte[2 * 2 * 800];
        new Random(3).NextBytes(samples);
        var good = kind == "wav"
            ? WavBuilder.Build(1, 2, 8000, 16, samples, extraChunk: true)
            : File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));
        var path = Path.Combine(t.Root, "damaged." + kind);

        Fuzz.Run(kind + " sounds", seed, cases, (_, random) =>
        {
            File.WriteAllBytes(path, Fuzz.Mutate(good, random, focus: 64));
            // Cleared for each case, so the check below sees the lines of this load alone.
            t.Engine.Log.ClearEntries();
            var clip = AudioClip.Load(path, t.Engine.Log);
            // A refusal needs exactly one entry, at error level, that names the file.
            if (clip is null)
                return t.Log is [{ Level: LogLevel.Error } line] && line.Message.Contains(path) ? null : "refused without its one line";
            if (SoundFormatRule.Problem(clip.Channels, clip.Frequency) is { } problem)
                return $"read with {problem}";
            // Samples are interleaved, so a count that does not divide by the channels would leave
            // a partial frame at the end.
            if (clip.Samples.Length % clip.Channels != 0)
                return $"{clip.Samples.Length} samples do not make whole frames of {clip.Channels}";
            // NaN fails both comparisons, so it is caught here as well as values out of range.
            return clip.Samples.Length <= SoundFormatRule.MaxSamples && clip.Samples.All(x => x is >= -1 and <= 1)
                ? null : $"{clip.Samples.Length} samples, not all of them from -1 to 1";
        });
    }
}
