namespace Platform.Engine.Audio;

/// <summary>
/// What actually makes sound, set by the backend on <see cref="GameEngine.AudioOutput"/>. Without one,
/// audio sources stay silent but keep their state, so game code and tests behave the same.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a clip from its beginning; answers a voice number for <see cref="Stop"/>.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; a voice that has finished already is no error.</summary>
    void Stop(int voice);

    /// <summary>
    /// Makes a clip ready to start without delay, so its first <see cref="Start"/> converts nothing; outputs
    /// that need no preparing do nothing.
    /// </summary>
    void Prepare(AudioClip clip)
    {
    }

    /// <summary>Changes the volume of a voice that is playing; outputs that cannot leave it as it started.</summary>
    void SetVolume(int voice, float volume)
    {
    }
}
