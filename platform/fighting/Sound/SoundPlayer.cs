using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Sound;

/// <summary>
/// The framework's music and sound effects: one music clip at a time, looping; any number of effects over
/// it; stop all; a volume for each, from 0 to 1, kept in the preference store by <see cref="SaveVolumes"/>.
/// Without an audio device nothing is heard, but the player keeps its state (what plays, the volumes),
/// so screens and tests behave the same. Playback runs in real time: a frozen fight does not stop the music.
/// </summary>
public sealed class SoundPlayer
{
    private const string MusicVolumeKey = "fighting.sound.musicVolume";
    private const string EffectsVolumeKey = "fighting.sound.effectsVolume";
    private const int VolumeSteps = 1000;
    private const int MaxCachedClips = 64;

    private readonly GameEngine engine;
    private readonly Dictionary<string, AudioClip?> loaded = new(StringComparer.Ordinal);
    private SceneObject? speakerObject;
    private AudioSource? music;
    private AudioSource? effects;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    internal SoundPlayer(GameEngine engine)
    {
        this.engine = engine;
        musicVolume = StoredVolume(MusicVolumeKey);
        effectsVolume = StoredVolume(EffectsVolumeKey);
        EnsureSpeakers();
    }

    public static SoundPlayer Of(GameEngine engine) => FightingFramework.Service<SoundPlayer>(engine);

    /// <summary>The music clip playing, or null.</summary>
    public AudioClip? CurrentMusic => music is { IsPlaying: true } ? music.clip : null;

    /// <summary>Sound effects still sounding.</summary>
    public int EffectsPlaying => effects?.OneShotCount ?? 0;

    /// <summary>From 0 to 1; values outside are clamped and NaN is ignored. Applies to the music playing now.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            if (float.IsNaN(value))
                return;
            musicVolume = Math.Clamp(value, 0f, 1f);
            EnsureSpeakers();
            music!.SetVolume(musicVolume);
        }
    }

    /// <summary>From 0 to 1; values outside are clamped and NaN is ignored. Applies to effects started from now on.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            if (float.IsNaN(value))
                return;
            effectsVolume = Math.Clamp(value, 0f, 1f);
            EnsureSpeakers();
            effects!.volume = effectsVolume;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> as the music, looping, in place of any other. The clip already playing
    /// goes on without restarting; null stops the music.
    /// </summary>
    public void PlayMusic(AudioClip? clip)
    {
        EnsureSpeakers();
        if (clip is null)
        {
            music!.Stop();
            return;
        }
        if (ReferenceEquals(CurrentMusic, clip))
            return;
        music!.clip = clip;
        music.volume = musicVolume;
        music.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds; null does nothing.</summary>
    public void PlaySoundEffect(AudioClip? clip)
    {
        if (clip is null)
            return;
        EnsureSpeakers();
        effects!.PlayOneShot(clip);
    }

    /// <summary>Stops the music and every effect.</summary>
    public void StopAllSounds()
    {
        music?.Stop();
        effects?.Stop();
    }

    /// <summary>Keeps both volumes in the preference store, for the next start.</summary>
    public bool SaveVolumes()
    {
        engine.Preferences.SetInt(MusicVolumeKey, (int)MathF.Round(musicVolume * VolumeSteps));
        engine.Preferences.SetInt(EffectsVolumeKey, (int)MathF.Round(effectsVolume * VolumeSteps));
        return engine.Preferences.Save();
    }

    /// <summary>
    /// A clip from the game's Resources folder by its path there ("Sounds/hit.wav"), read once and kept. A
    /// missing or broken file, or a path that leaves the folder, answers null with a log line.
    /// </summary>
    public AudioClip? Load(string relativePath)
    {
        if (loaded.TryGetValue(relativePath ?? "", out var known))
            return known;
        var root = Path.GetFullPath(engine.Folders.ResourcesPath);
        var full = Path.GetFullPath(Path.Combine(root, relativePath ?? ""));
        AudioClip? clip = null;
        if (string.IsNullOrEmpty(relativePath) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            engine.Log.Error($"sound '{relativePath}' is not a file under the game's resources");
        else
            clip = AudioClip.Load(full, engine.Log);
        if (loaded.Count < MaxCachedClips)
            loaded[relativePath ?? ""] = clip;
        return clip;
    }

    /// <summary>
    /// Reads a clip as <see cref="Load"/> does and has the audio output make it ready, so a sound first played
    /// in the middle of a fight converts nothing then.
    /// </summary>
    public AudioClip? Preload(string relativePath)
    {
        var clip = Load(relativePath);
        if (clip is not null)
            engine.AudioOutput?.Prepare(clip);
        return clip;
    }

    private float StoredVolume(string key)
    {
        if (!engine.Preferences.HasKey(key))
            return 1f;
        var stored = engine.Preferences.GetInt(key, VolumeSteps);
        if (stored is < 0 or > VolumeSteps)
        {
            engine.Log.Warning($"sound: stored '{key}' = {stored} is out of range; using full volume");
            return 1f;
        }
        return stored / (float)VolumeSteps;
    }

    private void EnsureSpeakers()
    {
        if (speakerObject is { IsDestroyed: false } && music is { IsDestroyed: false } && effects is { IsDestroyed: false })
            return;
        if (speakerObject is { IsDestroyed: false })
            speakerObject.Destroy();
        speakerObject = engine.CreateObject("[SoundPlayer]");
        speakerObject.MarkPersistent();
        music = speakerObject.AddComponent<AudioSource>(s =>
        {
            s.loop = true;
            s.volume = musicVolume;
        });
        effects = speakerObject.AddComponent<AudioSource>(s => s.volume = effectsVolume);
    }
}
