using Platform.Engine;
using Platform.Engine.Audio;

namespace Desktop.Tests;

/// <summary>An audio output that only notes what it was asked to play and stop.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(int Voice, AudioClip Clip, float Volume, bool Loop)> Started { get; } = new();

    public List<int> Stopped { get; } = new();

    public int Start(AudioClip clip, float volume, bool loop)
    {
        Started.Add((Started.Count, clip, volume, loop));
        return Started.Count - 1;
    }

    public void Stop(int voice) => Stopped.Add(voice);
}
