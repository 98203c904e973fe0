/*
 * Checks how AudioOutput refuses a clip, either for want of a device or because of the clip's
 * sample rate. In both cases Start answers -1 instead of throwing.
 */
using Platform.Desktop;
using Platform.Desktop.Audio;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;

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
        // Passes on the -1 that Start gave, so a caller may stop a refused voice without checking
        // it first.
        output.Stop(voice);

        Assert.Equal(-1, voice);
    }

    [Fact]
    public void A_clip_made_in_code_at_a_rate_the_device_would_choke_on_is_refused_with_one_line()
    {
        var log = new Log();
        using var output = new AudioOutput(log);
        var clip = new AudioClip("hum", 1, 8, new float[80]);

        output.Prepare(clip);
        Assert.Equal(-1, output.Start(clip, 1f, loop: false));
        Assert.Equal(-1, output.Start(clip, 1f, loop: false));

        // Prepare and two Starts meet the same bad clip, yet one entry is logged, so a sound
        // retried often does not flood the log.
        var line = Assert.Single(log.Entries);
        Assert.Contains("sound 'hum' is not played: it has a sample rate of 8 Hz", line.Message);
    }
}
