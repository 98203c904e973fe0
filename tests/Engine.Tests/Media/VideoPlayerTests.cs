/*
 * Drives VideoPlayer components inside a TestEngine, with small generated AVI files as their
 * sources. Setting a source only asks for a start: the file is opened and frame 0 shown on a later
 * engine frame, so tests call Step before they look at the picture, and Advance to move playback
 * along. Results are read from the player's own state, its texture, its loop point event and the
 * engine's log. Most clips run at 10 frames a second, so each frame lasts 0.1 seconds.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests.Media;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Runs a delegate from inside the component's own frame, so a test can act in the middle of an
    /// engine step instead of between steps.
    /// </summary>
    private sealed class Probe : SceneComponent
    {
        public Action<Probe>? onFrame;

        protected override void OnFrame() => onFrame?.Invoke(this);
    }

    /// <summary>
    /// The default name is shared, so a test that needs two different clips at once has to name
    /// them.
    /// </summary>
    private string Clip(byte[] bytes, string name = "clip.avi") => TestClips.Write(test.Folders.TemporaryCachePath, name, bytes);

    /// <summary>
    /// Leaves startOnCreation as it is, so setting Url here already asks for playback; the caller's
    /// next Step carries it out.
    /// </summary>
    private VideoPlayer NewPlayer(string url, bool looping = false)
    {
        var player = test.Engine.CreateObject("screen").AddComponent<VideoPlayer>();
        player.Url = url;
        player.isLooping = looping;
        return player;
    }

    [Fact]
    public void A_clip_plays_in_real_time_to_its_loop_point_and_raises_it_once()
    {
        var player = NewPlayer("file://" + Clip(TestClips.Avi(frames: 10, framesPerSecond: 10)));
        var loopPoints = 0;
        player.LoopPointReached += vp =>
        {
            Assert.Same(player, vp);
            Assert.True(test.Engine.IsMainThread);
            loopPoints++;
        };
        // Until the first step nothing has been opened, so there is no frame on show and the frame
        // count is still zero.
        Assert.Equal(-1, player.FrameIndex);
        Assert.Equal(0ul, player.FrameCount);

        // Game time standing still does not hold the video up.
        test.Engine.Time.TimeScale = 0;
        test.Step();
        Assert.Equal(0, player.FrameIndex);
        Assert.Equal(10ul, player.FrameCount);
        Assert.True(player.IsPlaying);

        // Time adds up over the calls: 0.55 seconds lands in frame 5, 0.95 in frame 9, and 1.05 is
        // past the end of a one-second clip. Stopping short of exact multiples of 0.1 keeps
        // rounding from deciding the frame.
        test.Advance(0.55);
        Assert.Equal(5, player.FrameIndex);
        test.Advance(0.4);
        Assert.Equal(9, player.FrameIndex);
        Assert.Equal(0, loopPoints);

        test.Advance(0.1);
        Assert.Equal(1, loopPoints);
        Assert.False(player.IsPlaying);
        // A clip that has ended reports an index one past its last frame, here 10, which tells it
        // apart from a stopped player at -1.
        Assert.Equal((long)player.FrameCount, player.FrameIndex);
        test.Advance(2);
        Assert.Equal(1, loopPoints);
    }

    [Fact]
    public void The_texture_holds_the_frame_on_show_and_counts_its_changes()
    {
        var player = NewPlayer(Clip(TestClips.Avi(frames: 4, framesPerSecond: 10)));
        Assert.Null(player.Texture);

        test.Step();
        var texture = player.Texture;
        Assert.NotNull(texture);
        Assert.Equal((16, 8), (texture.Width, texture.Height));
        AssertColour(texture, red: true);
        var version = texture.Version;

        // Frame 1 is blue where frame 0 was red. The texture variable is not fetched again, so
        // this also proves that the player updates the same object in place and raises its
        // Version.
        test.Advance(0.15);
        Assert.Equal(1, player.FrameIndex);
        AssertColour(texture, red: false);
        Assert.True(texture.Version > version);

        // Unlike reaching the end, Stop gives up the picture and puts the index back to -1.
        player.Stop();
        Assert.Equal(-1, player.FrameIndex);
        Assert.Null(player.Texture);
        Assert.False(player.IsPlaying);
    }

    private static void AssertColour(Texture texture, bool red)
    {
        // JPEG is lossy, so only which channel leads is checked.
        var c = texture.GetPixel(8, 4);
        Assert.True(red ? c.R > 0.6f && c.B < 0.4f : c.B > 0.6f && c.R < 0.4f, $"pixel {c}");
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Material_override_hands_the_frames_to_the_renderer_and_render_texture_mode_copies_them()
    {
        var clip = Clip(TestClips.Avi(frames: 2, framesPerSecond: 10));
        var onMesh = NewPlayer(clip);
        onMesh.renderMode = VideoRenderMode.MaterialOverride;
        onMesh.targetRenderer = onMesh.SceneObject.AddComponent<MeshRenderer>();
        onMesh.targetMaterialProperty = "_Detail";
        var intoTexture = NewPlayer(clip);
        intoTexture.renderMode = VideoRenderMode.RenderTexture;
        intoTexture.targetTexture = new Texture(16, 8);

        test.Step();
        test.Advance(0.15);

        // The material must hold the very texture object the player owns, while the target texture
        // below is a separate object that receives equal pixels.
        Assert.Same(onMesh.Texture, onMesh.targetRenderer.material.GetTexture("_Detail"));
        AssertColour(intoTexture.targetTexture, red: false);
        Assert.Equal(intoTexture.Texture!.Pixels, intoTexture.targetTexture.Pixels);
    }

    [Fact]
    public void A_looping_clip_raises_the_loop_point_at_each_end_and_a_handler_that_stops_it_has_the_last_word()
    {
        var player = NewPlayer(Clip(TestClips.Avi(frames: 5, framesPerSecond: 10)), looping: true);
        var loopPoints = 0;
        player.LoopPointReached += _ => loopPoints++;
        test.Step();

        // Five frames last 0.5 seconds, so 0.55 is one loop point plus 0.05 into the second round,
        // which is frame 0 again. The next half second reaches 1.05 and the second loop point.
        test.Advance(0.55);
        Assert.Equal(1, loopPoints);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.FrameIndex);
        test.Advance(0.5);
        Assert.Equal(2, loopPoints);

        // This handler runs after the counting one, so the third loop point is still counted. An
        // index of -1 afterwards shows that the player did not start the next round once the
        // handler had stopped it.
        player.LoopPointReached += vp => vp.Stop();
        test.Advance(0.5);
        Assert.Equal(3, loopPoints);
        Assert.False(player.IsPlaying);
        Assert.Equal(-1, player.FrameIndex);
        test.Advance(1);
        Assert.Equal(3, loopPoints);
    }

    [Fact]
    public void With_start_on_creation_off_nothing_plays_until_play_and_play_after_the_end_starts_over()
    {
        var player = test.Engine.CreateObject("screen").AddComponent<VideoPlayer>();
        player.startOnCreation = false;
        player.Clip = new VideoClip(Clip(TestClips.Avi(frames: 3, framesPerSecond: 10)));
        test.Advance(1);
        Assert.Equal(-1, player.FrameIndex);
        Assert.False(player.IsPlaying);

        player.Play();
        // Play only asks for the start; the index stays at -1 until the next step opens the clip.
        Assert.Equal(-1, player.FrameIndex);
        test.Step();
        Assert.Equal(0, player.FrameIndex);
        // Half a second outlasts the three frames, so the index rests at 3, the frame count. The
        // Play that follows must go back to frame 0 rather than carry on from there.
        test.Advance(0.5);
        Assert.Equal(3, player.FrameIndex);

        player.Play();
        test.Step();
        Assert.Equal(0, player.FrameIndex);
        Assert.True(player.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_set_while_start_on_creation_is_on_starts_even_when_the_flag_goes_off_straight_after(bool byUrl)
    {
        var path = Clip(TestClips.Avi(frames: 3, framesPerSecond: 10));
        VideoPlayer? player = null;
        // Set up from inside a frame, as a screen's delayed action does, and with the flag switched off at once.
        test.Engine.CreateObject("screen").AddComponent<Probe>().onFrame = probe =>
        {
            // The probe runs on each frame, so this guard keeps the set-up to the first one.
            if (player is not null)
                return;
            // The flag counts at the moment the source is set: the start is already asked for when
            // startOnCreation goes off a few lines down.
            player = probe.AddComponent<VideoPlayer>();
            if (byUrl)
                player.Url = "file://" + path;
            else
                player.Clip = new VideoClip(path);
            player.startOnCreation = false;
        };
        // This step creates the player part way through, and the clip is not open yet when it
        // ends; the next step starts it.
        test.Step();
        Assert.NotNull(player);
        Assert.Equal(-1, player.FrameIndex);
        Assert.Equal(0ul, player.FrameCount);

        test.Step();
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.FrameIndex);
        test.Advance(0.35);
        Assert.Equal((long)player.FrameCount, player.FrameIndex);

        // With the flag off, a new source waits for a play.
        player.Url = "file://" + path;
        // The old clip had ended at index 3, so -1 shows that the new source also cleared the old
        // position.
        test.Advance(0.5);
        Assert.Equal(-1, player.FrameIndex);
    }

    [Fact]
    public void A_stop_before_the_next_frame_calls_off_the_start_that_setting_the_source_asked_for()
    {
        var player = NewPlayer("file://" + Clip(TestClips.Avi(frames: 3, framesPerSecond: 10)));
        test.Step();
        player.Stop();
        // Assigning the address again asks for a new start, as startOnCreation is still on. The
        // second Stop comes before any step could act on that, and must withdraw the request and
        // not just end what is playing.
        player.Url = player.Url;
        player.Stop();
        test.Advance(1);
        Assert.False(player.IsPlaying);
        Assert.Equal(-1, player.FrameIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_track_is_read_whole_with_or_without_an_index(bool withIndex)
    {
        // Both cases expect identical samples, so the reader must find the sound chunks even when
        // the file has no index to point at them.
        var player = NewPlayer(Clip(TestClips.Avi(frames: 3, framesPerSecond: 10, withSound: true, withIndex: withIndex)));
        test.Step();

        var sound = player.AudioTrack;
        Assert.NotNull(sound);
        // Three chunks of 8 interleaved samples make 24 values, which is 12 for each of the two
        // channels.
        Assert.Equal((8000, 2), (sound.SampleRate, sound.Channels));
        // Each frame's chunk holds its frame number in all 8 samples.
        Assert.Equal(new short[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 2 }, sound.Samples);
        Assert.Equal(3ul, player.FrameCount);
    }

    [Fact]
    public void The_audio_source_is_kept_for_track_zero_only()
    {
        var player = NewPlayer(Clip(TestClips.Avi(frames: 1, framesPerSecond: 10)));
        var source = player.SceneObject.AddComponent<AudioSource>();

        player.SetTargetAudioSource(0, source);
        player.SetTargetAudioSource(1, source);

        // Track 1 was given the same source, yet it reads back as null and leaves a warning in the
        // log.
        Assert.Same(source, player.GetTargetAudioSource(0));
        Assert.Null(player.GetTargetAudioSource(1));
        Assert.True(test.Logged("there is no sound track 1", LogLevel.Warning));
    }

    /// <summary>
    /// Each row holds a function rather than a path, because the rows are static while the
    /// temporary folder belongs to the engine of one test instance. The last column is a fragment
    /// of the reason expected in the log.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadVideos => new()
    {
        { "missing", dir => Path.Combine(dir, "nothing-here.avi"), "no such file" },
        { "empty", dir => TestClips.Write(dir, "empty.avi", Array.Empty<byte>()), "the file is empty" },
        { "not AVI", dir => TestClips.Write(dir, "notes.avi", "these are words, not frames"u8.ToArray()), "not an AVI file" },
        { "truncated", dir => TestClips.Write(dir, "cut.avi", TestClips.Avi(6, 10)[..700]), "truncated" },
        { "other codec", dir => TestClips.Write(dir, "xvid.avi", TestClips.Avi(3, 10, codec: "XVID")), "'XVID', not Motion-JPEG" },
        { "no frames", dir => TestClips.Write(dir, "bare.avi", TestClips.Avi(0, 10)), "no frames" },
        { "network address", _ => "https://cdn.example.com/intro.avi", "only local files" },
    };

    [Theory]
    [MemberData(nameof(BadVideos))]
    public void A_video_that_cannot_be_opened_logs_why_and_shows_no_frame(string what, Func<string, string> make, string reason)
    {
        var location = make(test.Folders.TemporaryCachePath);
        var player = NewPlayer(location);
        var loopPoints = 0;
        player.LoopPointReached += _ => loopPoints++;

        test.Advance(2);

        // Two seconds of frames go by, so a single line means the failed open is not reported
        // again on later frames.
        var line = Assert.Single(test.Log, e => e.Message.Contains("cannot open", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        // The message must quote the location just as it was set, so that the log leads back to
        // the setting.
        Assert.Contains($"'{location}'", line.Message);
        Assert.Contains(reason, line.Message);
        Assert.False(player.IsPlaying, what);
        Assert.Equal(-1, player.FrameIndex);
        Assert.Equal(0ul, player.FrameCount);
        Assert.Null(player.Texture);
        Assert.Equal(0, loopPoints);
    }

    [Fact]
    public void Frames_that_are_not_images_are_refused_at_open()
    {
        var bytes = TestClips.Avi(2, 10);
        // Finds the first red picture, which is frame 0, and overwrites its opening 64 bytes. The
        // AVI structure around it stays intact, so the refusal has to come from the check on the
        // frame itself.
        var jpeg = bytes.AsSpan().IndexOf(TestClips.RedJpeg);
        bytes.AsSpan(jpeg, 64).Fill(0x55);
        var player = NewPlayer(Clip(bytes));

        test.Step();

        Assert.True(test.Logged("frame 0 is not a readable JPEG image", LogLevel.Error));
        Assert.Equal(-1, player.FrameIndex);
    }

    [Fact]
    public void A_relative_location_is_taken_from_the_data_folder()
    {
        // The clip exists only under the engine's data folder, so resolving against the process's
        // working directory would not find it.
        TestClips.Write(Path.Combine(test.Folders.DataPath, "StreamingAssets"), "intro.avi", TestClips.Avi(2, 10));
        var player = NewPlayer("StreamingAssets/intro.avi");

        test.Step();

        Assert.Equal(0, player.FrameIndex);
    }
}
