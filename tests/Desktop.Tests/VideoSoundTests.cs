/*
 * Drives a video player in a test engine beside the sound follower that starts and stops its audio
 * track on a recording output. The constructor wires one player to one clip with drawing off, and
 * Frames advances both sides together. Each test then changes the player and reads which voices
 * the output was told to start or stop.
 */
using Platform.Desktop;
using Platform.Desktop.Audio;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Media;
using TestKit;

namespace Desktop.Tests;

public sealed class VideoSoundTests : IDisposable
{
    private readonly TestEngine test = new();
    private readonly RecordingAudioOutput output = new();
    private readonly VideoSound sound;
    private readonly VideoPlayer player;

    public VideoSoundTests()
    {
        sound = new VideoSound(output);
        player = test.Engine.CreateObject("Screen").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip(Path.Combine(AppContext.BaseDirectory, "intro.avi"));
        player.renderMode = VideoRenderMode.NoDrawing;
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The engine steps first, so the sound update sees the player state of the frame just run;
    /// swapped, it would lag a frame behind.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            test.Step();
            sound.Update(test.Engine);
        }
    }

    [Fact]
    public void The_track_starts_once_with_the_video_and_stops_with_the_player()
    {
        // Before the first engine step the player has not begun, so an update must start nothing.
        sound.Update(test.Engine);
        Assert.Empty(output.Started);

        Frames(10);
        var (voice, clip, volume, _) = Assert.Single(output.Started);
        Assert.Equal(player.AudioTrack!.SampleRate, clip.Frequency);
        Assert.Equal(1f, volume);

        player.Stop();
        Frames(1);
        Assert.Equal(new[] { voice }, output.Stopped);
    }

    [Fact]
    public void A_looping_video_starts_its_sound_over_at_the_loop()
    {
        player.isLooping = true;
        Frames(2);

        // Runs one clip length plus 0.1 s, enough to pass the loop point once and, with a clip
        // longer than that margin, not twice.
        Frames((int)((player.FrameCount / player.FramesPerSecond + 0.1) / test.FrameSeconds));

        Assert.Equal(2, output.Started.Count);
        // Voice 0 is the first one started; the second, begun at the loop, must still be running.
        Assert.Equal(new[] { 0 }, output.Stopped);
    }

    [Theory]
    [InlineData(VideoAudioOutputMode.None)]
    [InlineData(VideoAudioOutputMode.NoOutput)]
    [InlineData(VideoAudioOutputMode.AudioSource)]
    public void Without_direct_output_or_a_target_source_the_video_is_silent(VideoAudioOutputMode mode)
    {
        player.audioOutputMode = mode;

        Frames(5);

        Assert.Empty(output.Started);
    }

    [Fact]
    public void Through_an_audio_source_the_track_takes_its_volume()
    {
        var source = player.SceneObject.AddComponent<AudioSource>();
        source.volume = 0.4f;
        player.audioOutputMode = VideoAudioOutputMode.AudioSource;
        player.SetTargetAudioSource(0, source);

        // Both the mode and the target source are set before the first frame, so the single start
        // already carries the source's volume.
        Frames(3);

        Assert.Equal(0.4f, Assert.Single(output.Started).Volume);
    }

    [Fact]
    public void A_destroyed_player_goes_quiet()
    {
        Frames(3);

        player.SceneObject.Destroy();
        Frames(1);

        Assert.Equal(new[] { 0 }, output.Stopped);
    }
}
