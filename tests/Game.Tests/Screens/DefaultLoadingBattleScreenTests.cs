/*
 * Checks the default loading screen of a battle: its timed preloading and start, its sounds, the
 * pictures and names it fills in, and its progress bar. The constructor installs the framework and
 * puts two fighters and a stage in the config; a test then selects among them by name and opens
 * the screen through Show. Fields must be set inside the callbacks given to Show, because part of
 * the screen's work is done by the time it returns. Later work is reached by stepping frames of
 * 1/60 s, with counts chosen to fall just before and just after a delay.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Delays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Sound;
using TestKit;

namespace Game.Tests.Screens;

public sealed class DefaultLoadingBattleScreenTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly FightingConfig config;
    /// <summary>
    /// The clips are told apart by reference, so a test can see which one the player was given.
    /// </summary>
    private readonly AudioClip music = Clip("music");
    private readonly AudioClip sound = Clip("sound");

    public DefaultLoadingBattleScreenTests()
    {
        // The framework goes in first, as the config read on the next line belongs to the flow it
        // installs.
        FightingFramework.Install(t.Engine);
        config = GameFlow.Of(t.Engine).Config;
        // The two portraits differ in size and shape, so a swapped picture or a pivot taken from
        // fixed numbers would show.
        config.fighters = new[]
        {
            new FighterEntry { name = "Ayla", BigPortrait = new Texture(512, 256) },
            new FighterEntry { name = "Brom", BigPortrait = new Texture(300, 400) },
        };
        config.stages = new[] { new StageEntry { name = "Harbour", Screenshot = new Texture(64, 36) } };
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Two pending actions are the preloading and the battle start; music and sound left null add
    /// none. The 0.5 s delay is 30 frames, so nothing is asked for at frame 29 and it is by frame
    /// 31. The 2 s preloading time is 120 frames: 29 + 2 + 87 = 118 gives no start, and frame 121
    /// gives one.
    /// </summary>
    [Fact]
    public void With_nothing_selected_and_no_fields_set_only_the_preloading_and_the_start_are_scheduled()
    {
        config.preloadingTime = 2;
        var screen = Show();
        Assert.Equal(2, DelayedActions.Of(t.Engine).Pending);
        t.Step(29);
        Assert.True(t.Logged("preload battle asked for") == false);
        t.Step(2);
        Assert.True(t.Logged("preload battle asked for"), "the framework's preloading was asked for after 0.5 s");
        t.Step(87);
        Assert.Equal(0, screen.Starts);
        t.Step(3);
        Assert.Equal(1, screen.Starts);
        Assert.Null(SoundPlayer.Of(t.Engine).CurrentMusic);
    }

    /// <summary>
    /// No sound is heard at frame 5 and both are by frame 7, which puts the delay at about 0.1 s.
    /// </summary>
    [Fact]
    public void Music_and_the_on_load_sound_start_together_after_the_delay()
    {
        var screen = Show(s => (s.music, s.onLoadSound) = (music, sound));
        var player = SoundPlayer.Of(t.Engine);
        t.Step(5);
        Assert.Null(player.CurrentMusic);
        Assert.Equal(0, player.EffectsPlaying);
        t.Step(2);
        Assert.Same(music, player.CurrentMusic);
        Assert.Equal(1, player.EffectsPlaying);
    }

    /// <summary>
    /// Music and effect are already silent when Show returns, before a frame is stepped. The same
    /// clip is then the on-load sound, so the one effect counted after 7 frames can only have been
    /// started after the stop; stopping later than that would bring the count back to 0.
    /// </summary>
    [Fact]
    public void Stopping_previous_sounds_happens_at_once_and_does_not_cut_the_on_load_sound()
    {
        var player = SoundPlayer.Of(t.Engine);
        player.PlayMusic(music);
        player.PlaySoundEffect(sound);
        Show(s => (s.onLoadSound, s.stopPreviousSoundEffectsOnLoad) = (sound, true));
        Assert.Null(player.CurrentMusic);
        Assert.Equal(0, player.EffectsPlaying);
        t.Step(7);
        Assert.Equal(1, player.EffectsPlaying);
    }

    /// <summary>
    /// The values are read straight after Show, so they are filled in while the screen opens. The
    /// pivot is in pixels, half of each side: 512 x 256 gives (256, 128) and 300 x 400 gives (150,
    /// 200).
    /// </summary>
    [Fact]
    public void Portraits_and_names_are_filled_with_the_whole_picture_pivoted_on_its_centre()
    {
        (config.selectedFighter1, config.selectedFighter2, config.selectedStage) = ("Ayla", "Brom", "Harbour");
        UiImage? p1 = null, p2 = null, stage = null;
        UiText? n1 = null, n2 = null, stageName = null;
        Show(build: (obj, s) =>
        {
            s.portraitPlayer1 = p1 = obj.AddChild<UiImage>("P1");
            s.portraitPlayer2 = p2 = obj.AddChild<UiImage>("P2");
            s.namePlayer1 = n1 = obj.AddChild<UiText>("N1");
            s.namePlayer2 = n2 = obj.AddChild<UiText>("N2");
            s.screenshotStage = stage = obj.AddChild<UiImage>("Stage");
            s.nameStage = stageName = obj.AddChild<UiText>("Stage name");
        });
        Assert.Equal(new Rect(0, 0, 512, 256), p1!.sprite!.Rect);
        Assert.Equal(new Vector2(256, 128), p1.sprite.Pivot);
        Assert.Same(config.fighters[0].BigPortrait, p1.sprite.Texture);
        Assert.Equal(new Rect(0, 0, 300, 400), p2!.sprite!.Rect);
        Assert.Equal(new Vector2(150, 200), p2.sprite.Pivot);
        Assert.Equal(("Ayla", "Brom"), (n1!.text, n2!.text));
        Assert.Same(config.stages[0].Screenshot, stage!.sprite!.Texture);
        Assert.Equal("Harbour", stageName!.text);
    }

    /// <summary>
    /// Each gap is of another kind: no first fighter selected, a second fighter without a portrait,
    /// a stage name that matches no entry, and fields such as portraitPlayer1 left null. An absent
    /// fighter gives an empty name, an absent picture leaves the sprite null, and Brom's name is
    /// still written. The battle must start within 125 frames on the config's own preloading time,
    /// as this test sets none.
    /// </summary>
    [Fact]
    public void A_missing_fighter_stage_or_field_is_skipped_and_the_rest_is_still_done()
    {
        (config.selectedFighter1, config.selectedFighter2, config.selectedStage) = (null, "Brom", "Nowhere");
        config.fighters[1].BigPortrait = null;
        UiImage? p2 = null, stage = null;
        UiText? n1 = null, n2 = null;
        var screen = Show(build: (obj, s) =>
        {
            s.namePlayer1 = n1 = obj.AddChild<UiText>("N1");
            s.portraitPlayer2 = p2 = obj.AddChild<UiImage>("P2");
            s.namePlayer2 = n2 = obj.AddChild<UiText>("N2");
            s.screenshotStage = stage = obj.AddChild<UiImage>("Stage");
        });
        Assert.Equal("", n1!.text);
        Assert.Null(p2!.sprite);
        Assert.Equal("Brom", n2!.text);
        Assert.Null(stage!.sprite);
        t.Step(125);
        Assert.Equal(1, screen.Starts);
    }

    [Theory]
    [InlineData(GameMode.StoryMode, false)]
    [InlineData(GameMode.Versus, true)]
    [InlineData(GameMode.Training, true)]
    public void The_stage_pictures_animator_runs_outside_story_mode_only(GameMode mode, bool runs)
    {
        (config.selectedStage, config.gameMode) = ("Harbour", mode);
        Animator? animator = null;
        Show(build: (obj, s) =>
        {
            s.screenshotStage = obj.AddChild<UiImage>("Stage");
            animator = s.screenshotStage.AddComponent<Animator>();
            // The animator begins in the opposite state to the expected one, so the test passes
            // only if the screen itself switches it, on as well as off.
            animator.Enabled = !runs;
        });
        Assert.Equal(runs, animator!.Enabled);
    }

    /// <summary>
    /// The picture is still set, and the screen must not add an Animator of its own to have
    /// something to switch.
    /// </summary>
    [Fact]
    public void A_stage_picture_without_an_animator_is_left_alone()
    {
        config.selectedStage = "Harbour";
        UiImage? stage = null;
        Show(build: (obj, s) => s.screenshotStage = stage = obj.AddChild<UiImage>("Stage"));
        Assert.NotNull(stage!.sprite);
        Assert.Null(stage.GetComponent<Animator>());
    }

    /// <summary>
    /// The two timers run independently. A quarter of a second is 15 frames, so the battle has
    /// started by frame 20, while the preloading waits for its 60 frames and has been asked for by
    /// frame 65. The late preloading must not cause a second start.
    /// </summary>
    [Fact]
    public void A_preloading_time_shorter_than_the_preload_delay_starts_the_battle_first()
    {
        config.preloadingTime = FixedPoint.Ratio(1, 4);
        var screen = Show(s => s.delayBeforePreload = 1f);
        t.Step(20);
        Assert.Equal(1, screen.Starts);
        Assert.False(t.Logged("preload battle asked for"));
        t.Step(45);
        Assert.True(t.Logged("preload battle asked for"));
        Assert.Equal(1, screen.Starts);
    }

    /// <summary>
    /// The width given in the build, 200, is the full length of the bar. Showing sets it to 0, and
    /// later frames set it to 200 times the progress, so a progress of 0.25 would make it 50 wide.
    /// </summary>
    [Fact]
    public void The_progress_bar_grows_with_the_preloading_from_nothing()
    {
        UiImage? bar = null;
        Show(build: (obj, s) =>
        {
            s.preloadProgress = bar = obj.AddChild<UiImage>("Bar");
            bar.rect = new Rect(10, 10, 200, 8);
        });
        Assert.Equal(0, bar!.rect.Width);
        t.Step(2);
        Assert.Equal(200 * BattlePreloader.Of(t.Engine).Progress, bar.rect.Width);
    }

    /// <summary>
    /// Opens the counting screen in the place of LoadingBattleScreen, so a start raises Starts
    /// instead of beginning a battle. setUp runs before build, and both run while the object is
    /// being made, after the screen component was added to it.
    /// </summary>
    private CountingLoadingScreen Show(Action<CountingLoadingScreen>? setUp = null, Action<SceneObject, CountingLoadingScreen>? build = null) =>
        ScreenKit.Show<LoadingBattleScreen, CountingLoadingScreen>(t, (obj, s) =>
        {
            setUp?.Invoke(s);
            build?.Invoke(obj, s);
        });

    /// <summary>
    /// Zero samples are enough, as the tests look only at which clip plays and how many effects do,
    /// not at what is heard.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 1, 22050, new float[22050]);
}
