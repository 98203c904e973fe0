/*
 * Checks the story screen that plays a video in the material of its own object and then carries
 * the story on. Show opens the screen with a continuation that raises a counter, so a test sees
 * whether the story went on and whether it did so once. The screen waits, sets up its player, ends
 * by the clip's end, a key or a failure to open, and waits again before the continuation. Player
 * is null before the setup and after the end, which the tests use to tell the stages apart.
 */
using Game.Screens;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Screens;
using TestKit;

namespace Game.Tests.Screens;

public sealed class StoryModeVideoScreenTests : IDisposable
{
    private readonly TestEngine t = new();

    public StoryModeVideoScreenTests() => FightingFramework.Install(t.Engine);
    /// <summary>
    /// Raised by the continuation that Show passes on. xUnit makes a new instance for each test, so
    /// it starts at 0.
    /// </summary>
    private int nextScreens;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The object already has a VideoPlayer set to a camera plane. The screen must reuse that
    /// player and override its mode, then send the sound to the AudioSource on the same object. The
    /// texture is looked for three frames later, once the player has had time to put it in the
    /// material.
    /// </summary>
    [Fact]
    public void The_video_goes_into_the_objects_material_whatever_the_designer_values_say()
    {
        var url = ScreenKit.CopyIntroClip(t);
        MeshRenderer? renderer = null;
        var story = Show(s => (s.loadFromUrl, s.pathOrUrl) = (true, url), obj =>
        {
            renderer = obj.AddComponent<MeshRenderer>();
            obj.AddComponent<VideoPlayer>(p => (p.renderMode, p.targetCamera) = (VideoRenderMode.FarCameraPlane, null));
        });
        t.Step(4);
        var player = story.Player!;
        Assert.Same(player, story.GetComponent<VideoPlayer>());
        Assert.Equal(VideoRenderMode.MaterialOverride, player.renderMode);
        Assert.Null(player.targetCamera);
        Assert.Same(renderer, player.targetRenderer);
        Assert.Equal(VideoAudioOutputMode.AudioSource, player.audioOutputMode);
        Assert.Same(story.GetComponent<AudioSource>(), player.GetTargetAudioSource(0));
        t.Step(3);
        Assert.Same(player.Texture, renderer!.material.GetTexture("_MainTex"));
    }

    [Fact]
    public void The_end_is_seen_when_the_frame_index_reaches_the_count_and_the_continuation_runs_once_after_the_delay()
    {
        var url = ScreenKit.CopyIntroClip(t);
        var story = Show(s => (s.loadFromUrl, s.pathOrUrl, s.delayAfterSkippingVideo) = (true, url, 0.5f));
        t.Step(4);
        // Kept in a local, as the screen lets go of its player at the end.
        var player = story.Player!;
        long lastIndex = -1;
        var frames = 0;
        // The index is read before each step, so after the loop it holds what the player showed
        // going into the frame that ended the screen. The limit of 400 frames keeps a video that
        // does not end from hanging the run.
        while (story.Player is not null && frames++ < 400)
        {
            lastIndex = player.FrameIndex;
            t.Step();
        }
        Assert.Null(story.Player);
        // The screen ended on the frame that found the index equal to the count (96 frames, 0 to 95).
        Assert.Equal(96, lastIndex);
        // The 0.5 s delay is 30 frames: none after 28, one after 31. The later key finds the video
        // already over and must not continue the story again.
        t.Step(28);
        Assert.Equal(0, nextScreens);
        t.Step(3);
        Assert.Equal(1, nextScreens);
        t.Keys.Press("space");
        t.Step(40);
        Assert.Equal(1, nextScreens);
    }

    /// <summary>
    /// Failure does not wait for input, so the story goes on even when the screen is not skippable,
    /// and a key pressed afterwards adds no second continuation. The log may name the file by path
    /// or by address.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_cannot_be_opened_carries_the_story_on_by_itself(bool skippable)
    {
        var story = Show(s => (s.loadFromUrl, s.pathOrUrl, s.skippable) = (true, "file:///nowhere/none.avi", skippable));
        t.Step(10);
        Assert.Equal(1, nextScreens);
        Assert.Null(story.Player);
        Assert.True(t.Logged("cannot open '/nowhere/none.avi'", LogLevel.Error) || t.Logged("cannot open 'file:///nowhere/none.avi'", LogLevel.Error));
        t.Keys.Press("space");
        t.Step(10);
        Assert.Equal(1, nextScreens);
    }

    /// <summary>
    /// The touch comes first and must leave the count at 0 in both cases, so the count after the
    /// key is due to the key alone.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_key_ends_the_video_only_when_skippable_and_a_touch_never_does(bool skippable, int expected)
    {
        var story = Show(s => (s.loadFromUrl, s.pathOrUrl, s.skippable) = (true, ScreenKit.CopyIntroClip(t), skippable));
        t.Step(4);
        ScreenKit.Touch(t, 0);
        t.Step(5);
        Assert.Equal(0, nextScreens);
        t.Keys.Press("x");
        t.Step(5);
        Assert.Equal(expected, nextScreens);
    }

    /// <summary>
    /// The delay of 1 s is 60 frames: no player at 30, one at 70. The count still at 0 shows that
    /// the early key was not kept and applied once the video began.
    /// </summary>
    [Fact]
    public void A_key_during_the_first_delay_does_nothing()
    {
        var story = Show(s => (s.loadFromUrl, s.pathOrUrl, s.delayBeforePlayingVideo) = (true, ScreenKit.CopyIntroClip(t), 1f));
        t.Keys.Press("x");
        t.Step(30);
        Assert.Null(story.Player);
        t.Step(40);
        Assert.NotNull(story.Player);
        Assert.Equal(0, nextScreens);
    }

    /// <summary>
    /// The key ends the video, but the screen is hidden before the continuation is due, so hiding
    /// has to cancel what was still waiting.
    /// </summary>
    [Fact]
    public void A_story_screen_hidden_before_its_step_falls_due_does_not_carry_the_story_on()
    {
        Show(s => (s.loadFromUrl, s.pathOrUrl) = (true, ScreenKit.CopyIntroClip(t)));
        t.Step(4);
        t.Keys.Press("x");
        ScreenDirector.Of(t.Engine).HideAll();
        t.Step(10);
        Assert.Equal(0, nextScreens);
    }

    /// <summary>
    /// The setUp callback fills in the fields before build adds further components to the object.
    /// The continuation only counts, so no other screen opens.
    /// </summary>
    private StoryModeVideoScreen Show(Action<StoryModeVideoScreen> setUp, Action<SceneObject>? build = null) =>
        ScreenKit.Show<StoryModeScreen, StoryModeVideoScreen>(t, (obj, s) =>
        {
            setUp(s);
            build?.Invoke(obj);
        }, () => nextScreens++);
}
