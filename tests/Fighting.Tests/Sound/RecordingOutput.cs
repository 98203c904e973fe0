using Platform.Engine;
using Platform.Engine.Audio;

namespace Fighting.Tests.Sound;

/// <summary>An audio output that remembers what it was told instead of making sound.</summary>
public sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> calls = new();
    private int next;

    public int Start(AudioClip clip, float volume, bool loop)
    {
        calls.Add($"start {clip.Name} {volume:0.##}{(loop ? " loop" : "")} #{next}");
        return next++;
    }

    public void Stop(int voice) => calls.Add($"stop #{voice}");

    public void SetVolume(int voice, float volume) => calls.Add($"volume #{voice} {volume:0.##}");
}
