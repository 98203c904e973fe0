/*
 * Plays a half-second clip through audio sources and checks their state as engine time advances.
 * Tests that care about what is heard install an output that writes each start and stop as a line
 * of text; the others run without one, and the sources must keep the same state. Looping sounds,
 * one-shots, stop-all and destruction each have a test.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using TestKit;

namespace Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestEngine t = new();
    /// <summary>
    /// 50 mono samples at 100 Hz last 0.5 s, the length that the times used below are chosen
    /// around.
    /// </summary>
    private readonly AudioClip halfSecond = new("beep", 1, 100, new float[50]);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Hands out voice numbers from 0 in order of starting, so a stop line can be matched to its
    /// start.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> calls = new();
        private int next;

        public int Start(AudioClip clip, float volume, bool loop)
        {
            calls.Add($"start {clip.Name} {volume} {loop} -> {next}");
            return next++;
        }

        public void Stop(int voice) => calls.Add($"stop {voice}");
    }

    private AudioSource NewSource()
    {
        var source = t.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = halfSecond;
        return source;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_clip_plays_in_real_time_even_while_time_stands_still_and_ends_unless_it_loops(bool loop, bool playingAfter)
    {
        var source = NewSource();
        source.loop = loop;
        // With time scale 0 the game clock stands still, so any progress must come from real time.
        t.Engine.Time.TimeScale = 0f;
        source.Play();
        t.Advance(0.25);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        // 0.25 + 0.3 = 0.55 s is just past the clip's end, where a looping source goes on and a
        // plain one stops.
        t.Advance(0.3);
        Assert.Equal(playingAfter, source.IsPlaying);
    }

    [Fact]
    public void Without_an_output_a_source_is_silent_but_keeps_its_state()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(halfSecond);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
        // Stop ends the one-shots as well as the main clip.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void The_output_hears_every_start_and_stop_and_stop_all_reaches_every_source()
    {
        var output = new RecordingOutput();
        t.Engine.AudioOutput = output;
        var music = NewSource();
        music.loop = true;
        music.volume = 0.5f;
        var effects = NewSource();

        music.Play();
        // The one-shot's own 0.5 multiplies the source's volume of 1; the next call leaves it out
        // and plays at 1. The music's 0.5 comes from its volume field.
        effects.PlayOneShot(halfSecond, 0.5f);
        effects.PlayOneShot(halfSecond);
        AudioSource.StopAll(t.Engine);

        Assert.Equal(new[] { "start beep 0.5 True -> 0", "start beep 0.5 False -> 1", "start beep 1 False -> 2", "stop 0", "stop 1", "stop 2" }, output.calls);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, effects.OneShotCount);
    }

    [Fact]
    public void A_one_shot_ends_by_itself_and_tells_the_output()
    {
        var output = new RecordingOutput();
        t.Engine.AudioOutput = output;
        var source = NewSource();
        source.PlayOneShot(halfSecond);
        t.Advance(0.6);
        Assert.Equal(0, source.OneShotCount);
        // Reads the last line, since the end of the clip must reach the output without anyone
        // calling Stop.
        Assert.Equal("stop 0", output.calls[^1]);
    }

    [Fact]
    public void A_source_set_to_play_on_start_plays_at_its_first_frame_and_goes_quiet_when_destroyed()
    {
        var source = NewSource();
        source.playOnStart = true;
        // Adding the component does not play it; the step that runs its start does.
        Assert.False(source.IsPlaying);
        t.Step();
        Assert.True(source.IsPlaying);
        source.SceneObject.Destroy();
        t.Step();
        Assert.False(source.IsPlaying);
    }
}
