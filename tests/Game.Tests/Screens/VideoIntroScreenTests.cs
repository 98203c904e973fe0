/*
 * Checks the video intro: how its address is expanded, how its player is set up, and the ways it
 * ends and leads to the main menu. Most tests open a counting subclass through Show, which records
 * each call to the menu instead of making it, so a second call is seen as a 2. The screen waits,
 * sets up the player, plays, ends, and waits again before the menu; input counts only while the
 * video is running. Hiding the screen must cancel whichever wait is in progress.
 */
using Game.Screens;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Screens;
using TestKit;

namespace Game.Tests.Screens;

public sealed class VideoIntroScreenTests : IDisposable
{
    private readonly TestEngine t = new();

    public VideoIntroScreenTests() => FightingFramework.Install(t.Engine);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Text is replaced as it stands, with no tidying of the path: "%Temp%/a/%Temp%" becomes "/t" +
    /// "/a/" + "/t", which keeps its double slash. A placeholder in other letter case stays, and
    /// the streaming assets folder is the data folder with "/StreamingAssets" added.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { "file://%StreamingAssets%/video.ogv", "file:///d/StreamingAssets/video.ogv" },
        { "%Temp%/a/%Temp%", "/t/a//t" },
        { "%temp%/%DATA%/%Streamingassets%", "%temp%/%DATA%/%Streamingassets%" },
        { "%Persistent%%Data%", "/p/d" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Placeholders_are_replaced_exactly_and_case_sensitively(string pathOrUrl, string expected)
    {
        var folders = new AppFolders("/d", "/p", "/t");
        Assert.Equal(expected, VideoIntroScreen.ExpandPath(pathOrUrl, folders));
    }

    /// <summary>
    /// %Data% is replaced before %Temp%. The data folder brings a %Temp% into the text, which the
    /// later step then expands: "/games/" + "/tmp/cache" + "/data/x". Changing the order of the
    /// replacements would change both results here.
    /// </summary>
    [Fact]
    public void Replacement_is_sequential_so_a_folder_path_holding_a_later_placeholder_is_expanded_too()
    {
        var folders = new AppFolders("/games/%Temp%/data", "/p", "/tmp/cache");
        Assert.Equal("/games//tmp/cache/data/x", VideoIntroScreen.ExpandPath("%Data%/x", folders));
        // An earlier placeholder inserted by a later step is left as it stands.
        var late = new AppFolders("/d", "/p", "/t/%Data%");
        Assert.Equal("/t/%Data%", VideoIntroScreen.ExpandPath("%Temp%", late));
    }

    /// <summary>
    /// Only the address is checked, as no clip is copied there. The look comes at frame 4, while
    /// the player is still held; once a failure to open has been handled, Player is null.
    /// </summary>
    [Fact]
    public void The_default_location_with_load_from_url_is_the_streaming_assets_video()
    {
        var intro = Show(s => s.loadFromUrl = true);
        t.Step(4);
        Assert.Equal("file://" + t.Folders.StreamingAssetsPath + "/video.ogv", intro.Player!.Url);
        Assert.Equal("file://%StreamingAssets%/video.ogv", new VideoIntroScreen().pathOrUrl);
    }

    /// <summary>
    /// The build moves and scales the object first, so the zero position and unit scale afterwards
    /// must come from the showing.
    /// </summary>
    [Fact]
    public void Showing_moves_the_object_to_the_world_origin_outside_the_screens()
    {
        var intro = Show(build: (obj, _) =>
        {
            obj.Transform.LocalPosition = new System.Numerics.Vector3(3, 4, 5);
            obj.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        });
        Assert.Null(intro.SceneObject.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, intro.Transform.LocalPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, intro.Transform.LocalRotation);
        Assert.Equal(System.Numerics.Vector3.One, intro.Transform.LocalScale);
    }

    /// <summary>
    /// Touch steps a frame itself, so 1 + 25 = 26 frames are still within the 30 of the 0.5 s
    /// delay, and 5 more pass it. The menu count of 0 shows that the early key and touch were
    /// dropped. Start-on-creation is off, yet the clip plays a frame later, so the screen must
    /// start it itself.
    /// </summary>
    [Fact]
    public void The_player_is_set_up_after_the_delay_and_input_during_it_does_nothing()
    {
        var url = ScreenKit.CopyIntroClip(t);
        var intro = Show(s => (s.loadFromUrl, s.pathOrUrl, s.delayBeforePlayingVideo) = (true, url, 0.5f));
        t.Keys.Press("space");
        ScreenKit.Touch(t, 0);
        t.Step(25);
        Assert.Null(intro.Player);
        t.Step(5);
        var player = Assert.IsType<VideoPlayer>(intro.Player);
        Assert.Equal(0, intro.MainMenus);
        Assert.Same(player, intro.GetComponent<VideoPlayer>());
        Assert.False(player.startOnCreation);
        Assert.Equal(VideoRenderMode.FarCameraPlane, player.renderMode);
        Assert.Same(Camera.Main(t.Engine), player.targetCamera);
        Assert.Null(player.targetRenderer);
        Assert.Equal("_MainTex", player.targetMaterialProperty);
        Assert.Equal(VideoAudioOutputMode.AudioSource, player.audioOutputMode);
        Assert.Same(intro.GetComponent<AudioSource>(), player.GetTargetAudioSource(0));
        t.Step();
        Assert.True(player.IsPlaying, "the clip starts by itself once its source is set");
    }

    /// <summary>
    /// With MaterialOverride chosen on the screen, the picture goes to the object's own renderer.
    /// LoadMovie runs once by itself and twice more here, and must find the components it added
    /// before instead of adding others.
    /// </summary>
    [Fact]
    public void The_designer_values_on_the_object_are_used_and_loading_again_adds_nothing()
    {
        var url = ScreenKit.CopyIntroClip(t);
        MeshRenderer? renderer = null;
        var intro = Show(s => (s.loadFromUrl, s.pathOrUrl, s.videoRenderMode) = (true, url, VideoRenderMode.MaterialOverride),
            (obj, _) => renderer = obj.AddComponent<MeshRenderer>());
        t.Step(4);
        intro.LoadMovie();
        intro.LoadMovie();
        Assert.Single(intro.SceneObject.GetComponents<VideoPlayer>());
        Assert.Single(intro.SceneObject.GetComponents<AudioSource>());
        Assert.Equal(VideoRenderMode.MaterialOverride, intro.Player!.renderMode);
        Assert.Same(renderer, intro.Player.targetRenderer);
        // Set up again with start-on-creation off, the player waits to be started; started, its end goes
        // to the menu once, as the handler is subscribed once however often the player was set up.
        Assert.False(intro.Player.IsPlaying);
        intro.Player.Play();
        // Counted in seconds, long enough for the clip to end and the short default delay to pass.
        // A handler subscribed once for each LoadMovie would give more than one menu.
        t.Advance(4.5);
        Assert.Equal(1, intro.MainMenus);
        Assert.Null(intro.Player);
    }

    /// <summary>
    /// The player is still held after 3.5 s, which rules out an early end, and the loop then allows
    /// 120 more frames for the real one. The delay of 0.5 s is 30 frames, so the menu is not
    /// reached after 28 and is after 31.
    /// </summary>
    [Fact]
    public void The_clip_plays_to_its_end_and_the_main_menu_follows_after_the_delay()
    {
        var url = ScreenKit.CopyIntroClip(t);
        var intro = Show(s => (s.loadFromUrl, s.pathOrUrl, s.delayAfterSkippingVideo) = (true, url, 0.5f));
        t.Step(4);
        // Held apart from the screen, so that it can still be asked whether it stopped after
        // intro.Player has become null.
        var player = intro.Player!;
        t.Advance(3.5);
        Assert.NotNull(intro.Player);
        Assert.True(player.FrameIndex > 0, "the clip is playing");
        var frames = 0;
        while (intro.Player is not null && frames++ < 120)
            t.Step();
        Assert.Null(intro.Player);
        Assert.False(player.IsPlaying);
        t.Step(28);
        Assert.Equal(0, intro.MainMenus);
        t.Step(3);
        Assert.Equal(1, intro.MainMenus);
    }

    public static TheoryData<bool, bool, bool> SkipCases => new()
    {
        // skippable, by key, ends
        { true, true, true },
        { false, true, false },
        { true, false, true },
        { false, false, true },
    };

    /// <summary>
    /// The skippable field governs keys only: of the four cases, the key with skippable off is the
    /// one that leaves the video running.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkipCases))]
    public void A_key_skips_only_when_skippable_and_a_touch_always_does(bool skippable, bool byKey, bool ends)
    {
        var url = ScreenKit.CopyIntroClip(t);
        var intro = Show(s => (s.loadFromUrl, s.pathOrUrl, s.skippable) = (true, url, skippable));
        t.Step(4);
        Assert.NotNull(intro.Player);
        if (byKey)
            t.Keys.Press("x");
        else
            ScreenKit.Touch(t, 0);
        t.Step(5);
        Assert.Equal(ends ? 1 : 0, intro.MainMenus);
    }

    /// <summary>
    /// Each touch alone would end the video, so the second must find it already ended within the
    /// same frame. Later input is tried too, as every extra end would schedule another call to the
    /// menu.
    /// </summary>
    [Fact]
    public void Two_touches_beginning_in_one_frame_end_the_video_once_and_later_input_schedules_nothing()
    {
        var url = ScreenKit.CopyIntroClip(t);
        var intro = Show(s => (s.loadFromUrl, s.pathOrUrl) = (true, url));
        t.Step(4);
        ScreenKit.Touch(t, 0, 1);
        t.Step(5);
        Assert.Equal(1, intro.MainMenus);
        t.Keys.Press("space");
        ScreenKit.Touch(t, 2);
        t.Step(10);
        Assert.Equal(1, intro.MainMenus);
    }

    /// <summary>
    /// The placeholder leads to a folder into which this test copies no clip, so opening fails. The
    /// menu must follow without input, even when skippable is off, or the player would be stuck on
    /// the intro. The key afterwards must not bring a second call.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_that_cannot_be_opened_goes_on_to_the_main_menu_by_itself(bool skippable)
    {
        var intro = Show(s => (s.loadFromUrl, s.pathOrUrl, s.skippable) = (true, "file://%StreamingAssets%/video.ogv", skippable));
        t.Step(10);
        Assert.Equal(1, intro.MainMenus);
        Assert.Null(intro.Player);
        Assert.True(t.Logged("cannot open", LogLevel.Error));
        t.Keys.Press("return");
        t.Step(5);
        Assert.Equal(1, intro.MainMenus);
    }

    /// <summary>
    /// Covers both waits. The first screen is hidden before its setup is due, so no VideoPlayer may
    /// exist anywhere in the engine; the second is hidden after a key ended the video but before
    /// the menu is due.
    /// </summary>
    [Fact]
    public void A_screen_hidden_before_its_delays_fall_due_sets_nothing_up_and_goes_nowhere()
    {
        var early = Show(s => s.loadFromUrl = true);
        ScreenDirector.Of(t.Engine).HideAll();
        t.Step(10);
        Assert.Null(early.Player);
        Assert.Empty(t.Engine.ActiveComponents<VideoPlayer>());

        var late = Show(s => (s.loadFromUrl, s.pathOrUrl) = (true, ScreenKit.CopyIntroClip(t)));
        t.Step(4);
        t.Keys.Press("space");
        ScreenDirector.Of(t.Engine).HideAll();
        t.Step(10);
        Assert.Equal(0, late.MainMenus);
    }

    /// <summary>
    /// Uses the real intro, not the counting one, so GoToMainMenu is carried out: the director's
    /// current screen becomes a main menu and the intro's object is gone.
    /// </summary>
    [Fact]
    public void Going_to_the_main_menu_opens_the_flows_main_menu()
    {
        var intro = ScreenKit.Show<IntroScreen, VideoIntroScreen>(t, (_, s) => s.loadFromUrl = true);
        t.Step(4);
        t.Keys.Press("space");
        t.Step(5);
        Assert.IsAssignableFrom<MainMenuScreen>(ScreenDirector.Of(t.Engine).Current);
        Assert.True(intro.IsDestroyed);
    }

    /// <summary>
    /// Registers the counting intro for IntroScreen and opens it. Fields are set by setUp before
    /// build touches the object, and either may be left out to keep the screen's defaults.
    /// </summary>
    private CountingIntroScreen Show(Action<CountingIntroScreen>? setUp = null, Action<SceneObject, CountingIntroScreen>? build = null) =>
        ScreenKit.Show<IntroScreen, CountingIntroScreen>(t, (obj, s) =>
        {
            setUp?.Invoke(s);
            build?.Invoke(obj, s);
        });
}
