using System.Runtime.InteropServices;
using Platform.Engine.Scenes;

namespace Platform.Engine.Audio;

/// <summary>
/// Plays clips from its scene object: one clip at a time with <see cref="Play"/>, and any number of
/// one-shots on top. Playback runs in real time, whatever the time scale, and ends by itself at the end of
/// a clip that does not loop. A source goes quiet when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnStart;

    private readonly List<AudioVoice> oneShots = new();
    private AudioVoice main;
    private bool playing;

    /// <summary>Whether the clip started by <see cref="Play"/> is playing; one-shots do not count.</summary>
    public bool IsPlaying => playing;

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float Time => playing ? main.Elapsed : 0f;

    public int OneShotCount => oneShots.Count;

    /// <summary>Plays <see cref="clip"/> from its beginning, replacing what <see cref="Play"/> started before. Without a clip it does nothing.</summary>
    public void Play()
    {
        StopMain();
        if (clip is null)
            return;
        main = StartVoice(clip, volume, loop);
        playing = true;
    }

    /// <summary>Sets <see cref="volume"/> and applies it to the clip playing now, without restarting it.</summary>
    public void SetVolume(float newVolume)
    {
        volume = newVolume;
        if (playing && main.Number >= 0)
            Engine.AudioOutput?.SetVolume(main.Number, newVolume);
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is not null)
            oneShots.Add(StartVoice(oneShot, volume * volumeScale, false));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots)
            StopVoice(v);
        oneShots.Clear();
    }

    /// <summary>Stops every audio source of the world.</summary>
    public static void StopAll(GameEngine engine)
    {
        // Sources that are not active have gone quiet already.
        foreach (var source in engine.ActiveComponents<AudioSource>())
            source.Stop();
    }

    protected override void OnFirstFrame()
    {
        if (playOnStart)
            Play();
    }

    protected override void OnFrame()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        if (playing && !main.Advance(dt))
            StopMain();
        var voices = CollectionsMarshal.AsSpan(oneShots);
        for (var i = voices.Length - 1; i >= 0; i--)
        {
            if (!voices[i].Advance(dt))
            {
                StopVoice(voices[i]);
                oneShots.RemoveAt(i);
            }
        }
    }

    protected override void OnDisabled() => Stop();

    private AudioVoice StartVoice(AudioClip c, float v, bool looping) =>
        new(c, looping, Engine.AudioOutput?.Start(c, v, looping) ?? -1);

    private void StopMain()
    {
        if (playing)
            StopVoice(main);
        playing = false;
        main = default;
    }

    private void StopVoice(in AudioVoice v)
    {
        if (v.Number >= 0)
            Engine.AudioOutput?.Stop(v.Number);
    }
}
