/*
 * Composes the sounds in code as arrays of samples, with no recorded input. The list pairs each
 * file name with the method that makes it, and WriteSounds in Program walks that list, so a new
 * sound needs an entry there to be written. The methods share one pattern: create a Synth of a
 * fixed length, lay tones on it by start time, smooth it, then take the samples from Finish.
 * Nothing is shared between them, so they can be called in any order.
 */
namespace Tools.Sound;

/// <summary>
/// The game's music and sound effects, composed here: a calm menu loop (A minor, 120 beats a minute), a
/// driving fight loop (E minor, 150), and the hit, block, knock-out, menu-move and confirm effects.
/// Loops are four bars long and wrap their note tails around, so they repeat without a seam.
/// </summary>
public static class SoundSet
{
    /// <summary>
    /// Holds the methods themselves, not their results, so reading the list costs nothing and each
    /// call composes the sound again.
    /// </summary>
    public static IReadOnlyList<(string File, Func<float[]> Make)> All { get; } =
    [
        ("menu-music.wav", MenuMusic),
        ("fight-music.wav", FightMusic),
        ("hit.wav", Hit),
        ("block.wav", Block),
        ("knock-out.wav", KnockOut),
        ("menu-move.wav", MenuMove),
        ("confirm.wav", Confirm),
    ];

    public static float[] MenuMusic()
    {
        // Seconds per beat: 60 / 120.
        const double beat = 0.5;
        // Sixteen beats make 8 s. The last chord is held from 6 s to 7.9 s and then has a 0.4 s
        // release, which crosses the end; wrapping carries that tail into the start of the loop.
        var synth = new Synth(16 * beat, wrap: true);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] roots = [45, 41, 36, 43];
        for (var bar = 0; bar < 4; bar++)
        {
            // Start of the bar in seconds; the third bar, for instance, begins at 2 * 4 * 0.5 = 4
            // s.
            var at = bar * 4 * beat;
            foreach (var note in chords[bar])
                synth.Tone(at, 4 * beat - 0.1, Synth.Frequency(note), 0.10f, Waveform.Triangle, attack: 0.25, decay: 0.3, sustain: 0.8f, release: 0.4);
            for (var step = 0; step < 8; step++)
            {
                // Runs through the three chord notes in half-beat steps, an octave up. Eight steps
                // do not divide by three, so the run ends on the second note and starts over with
                // the next bar's chord.
                var note = chords[bar][step % 3] + 12;
                synth.Tone(at + step * beat / 2, 0.12, Synth.Frequency(note), 0.05f, Waveform.Square, decay: 0.08, sustain: 0.3f, release: 0.08);
            }
            // The bass plays the root on the first beat and, a little softer, on the third.
            synth.Tone(at, 0.6, Synth.Frequency(roots[bar]), 0.25f, Waveform.Sine, decay: 0.2, sustain: 0.6f, release: 0.2);
            synth.Tone(at + 2 * beat, 0.6, Synth.Frequency(roots[bar]), 0.22f, Waveform.Sine, decay: 0.2, sustain: 0.6f, release: 0.2);
            for (var b = 0; b < 4; b++)
                synth.Tone(at + b * beat + beat / 2, 0.02, Synth.SampleRate, 0.025f, Waveform.Noise, attack: 0.001, decay: 0.01, sustain: 0.4f, release: 0.02);
        }
        (double Beat, int Note, double Length)[] melody =
        [
            (0, 76, 1.5), (2, 74, 1), (3, 72, 1),
            (4, 69, 2), (6, 72, 2),
            (8, 67, 1.5), (10, 76, 1), (11, 74, 1),
            (12, 74, 2), (14, 71, 2),
        ];
        // Starts and lengths are in beats. The 0.05 s taken off separates neighbouring notes: a
        // length of 1.5 sounds for 0.7 s.
        foreach (var (start, note, length) in melody)
            synth.Tone(start * beat, length * beat - 0.05, Synth.Frequency(note), 0.14f, Waveform.Sine, decay: 0.2, sustain: 0.5f, release: 0.3);
        // Smoothing works on the whole mix, so it has to come after the last tone and before the
        // samples are taken.
        synth.Smooth(0.6f);
        return synth.Finish(0.7f);
    }

    public static float[] FightMusic()
    {
        // Seconds per beat, 60 / 150, which makes the loop 6.4 s long.
        const double beat = 0.4;
        var synth = new Synth(16 * beat, wrap: true);
        int[] roots = [40, 36, 38, 35];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * beat;
            for (var step = 0; step < 8; step++)
            {
                // The bass jumps between the root and the octave above it on alternate half beats.
                var note = roots[bar] + (step % 2 == 1 ? 12 : 0);
                synth.Tone(at + step * beat / 2, 0.15, Synth.Frequency(note), 0.16f, Waveform.Saw, decay: 0.1, sustain: 0.5f, release: 0.04);
            }
            for (var b = 0; b < 4; b++)
            {
                var t = at + b * beat;
                // A drum beat on all four beats, made by letting a sine drop from 120 to 45 within
                // 0.12 s.
                synth.Tone(t, 0.12, 120, 0.55f, Waveform.Sine, attack: 0.001, decay: 0.1, sustain: 0.3f, release: 0.05, endFrequency: 45);
                // Beats count from 0, so odd values are the second and fourth: the snare's
                // backbeat.
                if (b % 2 == 1)
                {
                    synth.Tone(t, 0.1, Synth.SampleRate, 0.22f, Waveform.Noise, attack: 0.001, decay: 0.08, sustain: 0.2f, release: 0.05);
                    synth.Tone(t, 0.05, 190, 0.15f, Waveform.Triangle, attack: 0.001, decay: 0.04, sustain: 0.2f, release: 0.03);
                }
                synth.Tone(t + beat / 2, 0.02, Synth.SampleRate, 0.05f, Waveform.Noise, attack: 0.001, decay: 0.01, sustain: 0.4f, release: 0.02);
            }
        }
        (double Beat, int Note, double Length)[] lead =
        [
            (0, 76, 1), (1, 79, 0.5), (1.5, 78, 0.5), (2, 76, 1), (3, 71, 1),
            (4, 72, 1.5), (5.5, 76, 0.5), (6, 79, 1), (7, 76, 1),
            (8, 74, 1), (9, 78, 1), (10, 81, 1), (11, 78, 1),
            (12, 75, 1), (13, 78, 1), (14, 83, 2),
        ];
        // The gap is shorter than in the menu tune, to suit the faster beat: a length of 1 sounds
        // for 0.36 s.
        foreach (var (start, note, length) in lead)
            synth.Tone(start * beat, length * beat - 0.04, Synth.Frequency(note), 0.09f, Waveform.Square, decay: 0.1, sustain: 0.6f, release: 0.06);
        synth.Smooth(0.5f);
        return synth.Finish(0.75f);
    }

    public static float[] Hit()
    {
        // Unlike the loops, an effect plays once, so wrapping is off and the length must leave
        // room for the tails: the longer tone takes 0.12 + 0.06 = 0.18 s of the 0.22 s.
        var synth = new Synth(0.22, wrap: false);
        synth.Tone(0, 0.05, Synth.SampleRate, 0.6f, Waveform.Noise, attack: 0.001, decay: 0.04, sustain: 0.3f, release: 0.04);
        synth.Tone(0, 0.12, 160, 0.9f, Waveform.Sine, attack: 0.001, decay: 0.08, sustain: 0.4f, release: 0.06, endFrequency: 50);
        synth.Smooth(0.7f);
        return synth.Finish(0.9f);
    }

    public static float[] Block()
    {
        var synth = new Synth(0.14, wrap: false);
        synth.Tone(0, 0.03, 1200, 0.4f, Waveform.Square, attack: 0.001, decay: 0.02, sustain: 0.3f, release: 0.05);
        synth.Tone(0, 0.03, 1790, 0.3f, Waveform.Square, attack: 0.001, decay: 0.02, sustain: 0.3f, release: 0.05);
        synth.Tone(0, 0.04, 6000, 0.35f, Waveform.Noise, attack: 0.001, decay: 0.03, sustain: 0.2f, release: 0.04);
        synth.Smooth(0.8f);
        return synth.Finish(0.8f);
    }

    public static float[] KnockOut()
    {
        // The low tone takes 0.7 + 0.3 = 1.0 s, so lengthening it by more than 0.1 s also means
        // raising this length.
        var synth = new Synth(1.1, wrap: false);
        synth.Tone(0, 0.6, 440, 0.35f, Waveform.Saw, attack: 0.005, decay: 0.2, sustain: 0.6f, release: 0.3, endFrequency: 110);
        synth.Tone(0, 0.7, 80, 0.9f, Waveform.Sine, attack: 0.002, decay: 0.3, sustain: 0.5f, release: 0.3, endFrequency: 30);
        synth.Tone(0, 0.25, 8000, 0.3f, Waveform.Noise, attack: 0.001, decay: 0.2, sustain: 0.3f, release: 0.2);
        synth.Smooth(0.5f);
        return synth.Finish(0.9f);
    }

    public static float[] MenuMove()
    {
        var synth = new Synth(0.07, wrap: false);
        synth.Tone(0, 0.03, 880, 0.5f, Waveform.Square, attack: 0.002, decay: 0.02, sustain: 0.5f, release: 0.03);
        synth.Smooth(0.6f);
        return synth.Finish(0.6f);
    }

    public static float[] Confirm()
    {
        // The second note ends its release at 0.07 + 0.1 + 0.06 = 0.23 s, just inside.
        var synth = new Synth(0.24, wrap: false);
        synth.Tone(0, 0.06, 660, 0.5f, Waveform.Square, attack: 0.002, decay: 0.03, sustain: 0.6f, release: 0.02);
        // Rises a fifth, 990 to 660 being 3 to 2, and starts after the first note's 0.06 s.
        synth.Tone(0.07, 0.1, 990, 0.5f, Waveform.Square, attack: 0.002, decay: 0.05, sustain: 0.6f, release: 0.06);
        synth.Smooth(0.6f);
        return synth.Finish(0.7f);
    }
}
