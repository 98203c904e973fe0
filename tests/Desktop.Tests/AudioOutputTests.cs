using Platform.Desktop;
using Platform.Engine;

namespace Desktop.Tests;

public sealed class AudioOutputTests
{
    [Fact]
    public void Without_an_audio_device_voices_are_refused_and_nothing_fails()
    {
        // The test process never opens the device, which is the case of a machine without a sound card.
        using var output = new AudioOutput();
        var clip = new AudioClip("beep", 1, 8000, new float[800]);

        var voice = output.Start(clip, 1f, loop: true);
        output.Update();
        output.Stop(voice);

        Assert.Equal(-1, voice);
    }
}
