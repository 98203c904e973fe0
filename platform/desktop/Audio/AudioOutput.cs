using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through raylib's audio device. Each clip is converted once; each voice is an
/// alias of it, so one clip can sound several times at once. Looping voices are restarted by
/// <see cref="Update"/> when they run out. Every call checks the device first: without one, nothing sounds
/// and nothing fails.
/// </summary>
public sealed class AudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly HashSet<AudioClip> refused = new();
    private readonly Log? log;
    private int nextVoice;

    internal AudioOutput(Log? log = null)
    {
        this.log = log;
    }

    /// <summary>Opens the audio device; answers null, with a log line, when the machine has none.</summary>
    public static AudioOutput? Open(Log log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new AudioOutput(log);
        log.Warning("no audio device: the game runs silent");
        return null;
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        if (!Playable(clip))
            return -1;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        var number = nextVoice++;
        voices.Add(number, new Voice(alias, loop));
        return number;
    }

    /// <summary>Converts the clip now, while a pause costs nothing, rather than on its first start.</summary>
    public void Prepare(AudioClip clip)
    {
        if (Playable(clip))
            SoundOf(clip);
    }

    private bool Playable(AudioClip clip)
    {
        // Files are checked where they are read; this catches a clip made in code. The device resamples every
        // clip to its own rate, and from a rate of a few hertz that takes gigabytes.
        if (SoundFormatRule.Problem(clip.Channels, clip.Frequency) is { } problem)
        {
            if (refused.Add(clip))
                log?.Warning($"sound '{clip.Name}' is not played: it has {problem}");
            return false;
        }
        return Raylib.IsAudioDeviceReady() && clip.FrameCount > 0;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v) || !Raylib.IsAudioDeviceReady())
            return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v) && Raylib.IsAudioDeviceReady())
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));
    }

    /// <summary>Once a frame: restarts looping voices that reached their end and lets finished ones go.</summary>
    public void Update()
    {
        if (!Raylib.IsAudioDeviceReady())
            return;
        foreach (var (number, voice) in voices)
        {
            if (Raylib.IsSoundPlaying(voice.Sound))
                continue;
            if (voice.Loop)
                Raylib.PlaySound(voice.Sound);
            else
                finished.Add(number);
        }
        foreach (var number in finished)
            Stop(number);
        finished.Clear();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
            return sound;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        unsafe
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    // The binding calls raylib's frame count "SampleCount": it is frames, not samples.
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.Frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // Raylib copies the samples into its own buffer here.
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        clips.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        if (Raylib.IsAudioDeviceReady())
        {
            foreach (var voice in voices.Values)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }
            foreach (var sound in clips.Values)
                Raylib.UnloadSound(sound);
            Raylib.CloseAudioDevice();
        }
        voices.Clear();
        clips.Clear();
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
