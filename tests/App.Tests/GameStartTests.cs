/*
 * Drives the whole game as a player would, with key presses, pointer clicks and engine steps, and
 * checks which scene, flow state or screen results. The constructor fills the engine's folders and
 * registers the scenes but loads none, so a test picks its own start: one begins at the splash,
 * the others go through StartAtMainMenu. Waiting is counted in frames: StepUntil steps until a
 * condition holds and PressUntil repeats a key, and both fail with the current flow state rather
 * than hang.
 */
using App.Fighting;
using App.Showcase;
using Game.Input;
using Game.Screens;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;
using Platform.Fighting.Sound;
using TestKit;

namespace App.Tests;

/// <summary>The game as it starts: the splash, the intro video, the menus, the story videos, the loading screen and the fight.</summary>
// One at a time with the tests that start the ad library: the ad sample it opens starts it too, and its state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class GameStartTests : IDisposable
{
    private readonly TestEngine t = new();

    public GameStartTests()
    {
        CopyFolder("Resources", t.Engine.Settings.ResourcesFolder);
        CopyFolder("StreamingAssets", t.Folders.StreamingAssetsPath);
        Scenes.RegisterAll(t.Engine);
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Looked up through the engine at each use, so no test holds a flow from before a scene
    /// change.
    /// </summary>
    private GameFlow Flow => GameFlow.Of(t.Engine);

    [Fact]
    public void From_the_splash_the_intro_video_plays_to_its_end_then_the_menu_the_selection_the_loading_screen_and_the_fight_follow()
    {
        t.Engine.Scenes.Load(Scenes.Startup);
        t.Step();
        Assert.Equal(SplashScene.Name, t.Engine.Scenes.Active?.Name);
        Assert.Equal(60, t.Engine.App.TargetFrameRate);

        StepUntil(() => t.Engine.Scenes.Active?.Name == Scenes.Default, 200);
        Assert.Equal(FlowState.Intro, Flow.State);
        var intro = Assert.IsType<VideoIntroScreen>(ScreenDirector.Of(t.Engine).Current);
        // The player is set up a few frames after the screen shows; read at once, it could still
        // be missing and the type check would fail.
        t.Step(4);
        var player = Assert.IsType<VideoPlayer>(intro.Player);
        var ended = 0;
        // Subscribed before the clip goes on, so its one end is counted; a second would mean it
        // looped.
        player.LoopPointReached += _ => ended++;
        t.Step();
        Assert.True(player.IsPlaying, "the intro clip starts by itself");
        // A four-second clip is about 240 frames at 60 a second, so 400 leaves room for the change
        // to the menu.
        var frames = StepUntil(() => Flow.State == FlowState.MainMenu, 400);
        Assert.Equal(1, ended);
        // The limit is 234 frames, not 240, because the five steps taken above are not in the
        // count.
        Assert.True(frames > 60 * 3.9, $"the whole four-second clip played ({frames} frames)");

        t.Pointer.Click(Button("Versus computer").rect);
        Assert.Equal(FlowState.CharacterSelection, Flow.State);
        // Confirming may take more than one press, for instance one per fighter, so the key
        // repeats until the state changes.
        PressUntil("return", () => Flow.State != FlowState.CharacterSelection);
        Assert.Equal(FlowState.StageSelection, Flow.State);
        PressUntil("return", () => Flow.State != FlowState.StageSelection);
        Assert.Equal(FlowState.Loading, Flow.State);

        var loading = Assert.IsType<DefaultLoadingBattleScreen>(ScreenDirector.Of(t.Engine).Current);
        var config = Flow.Config;
        // Same compares references: the loading screen must show the very texture the
        // configuration holds for the chosen fighter, not an equal one.
        Assert.Same(config.SelectedFighter1!.BigPortrait, loading.portraitPlayer1!.sprite!.Texture);
        Assert.Same(config.SelectedFighter2!.BigPortrait, loading.portraitPlayer2!.sprite!.Texture);
        Assert.Equal((config.SelectedFighter1.name, config.SelectedFighter2.name), (loading.namePlayer1!.text, loading.namePlayer2!.text));
        Assert.Same(config.SelectedStage!.Screenshot, loading.screenshotStage!.sprite!.Texture);
        Assert.Equal(config.SelectedStage.name, loading.nameStage!.text);
        Assert.True(loading.screenshotStage.GetComponent<Animator>()!.Enabled, "outside story mode the stage picture moves");
        t.Step(10);
        Assert.Same(loading.music, SoundPlayer.Of(t.Engine).CurrentMusic);

        // 600 frames, ten seconds at the target rate, is the most the loading screen may take.
        StepUntil(() => Flow.State == FlowState.Battle, 60 * 10);
        Assert.NotNull(Flow.CurrentBattle);
        Assert.DoesNotContain(t.Log, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Story_mode_plays_its_own_clip_into_the_story_screen_and_goes_on_to_the_loading_screen_at_its_end()
    {
        StartAtMainMenu();
        t.Pointer.Click(Button("Story mode").rect);
        PressUntil("return", () => Flow.State != FlowState.CharacterSelection);
        var story = Assert.IsType<StoryModeVideoScreen>(ScreenDirector.Of(t.Engine).Current);
        // Only the end is compared, because the folder before it depends on where the engine's
        // files were put.
        Assert.EndsWith("/story-begin.avi", story.pathOrUrl, StringComparison.Ordinal);
        t.Step(5);
        var player = story.Player!;
        Assert.Equal(VideoRenderMode.MaterialOverride, player.renderMode);
        // Wait until the clip has moved past its first frame, so the texture compared below
        // belongs to a playing video.
        StepUntil(() => player.FrameIndex > 0, 30);
        var picture = story.SceneObject.FindChild("Story Picture")!.GetComponent<UiImage>()!;
        // The image must hold the player's own texture, so that what the video draws is what the
        // story screen shows.
        Assert.Same(player.Texture, picture.sprite?.Texture);

        StepUntil(() => Flow.State == FlowState.Loading, 60 * 4);
        var loading = Assert.IsType<DefaultLoadingBattleScreen>(ScreenDirector.Of(t.Engine).Current);
        Assert.False(loading.screenshotStage!.GetComponent<Animator>()!.Enabled, "in story mode the stage picture is still");
    }

    [Fact]
    public void The_menus_scene_buttons_carry_their_scene_and_quit_carries_the_quit_component()
    {
        StartAtMainMenu();
        // The expected scene comes from SceneOfEntry, so the button and that lookup must agree for
        // the game's own scenes and the showcase alike.
        foreach (var entry in new[] { FightingGame.FirstSceneEntry, FightingGame.AdSampleEntry }.Concat(ShowcaseScenes.All.Select(s => s.Name)))
            Assert.Equal(FightingGame.SceneOfEntry(entry), Button(entry).GetComponent<changeScene>()?.sceneName);
        Assert.NotNull(Button(GameScreens.QuitLabel).GetComponent<quitButton>());
        // "Versus" moves the flow on inside the same scene, so it must carry no scene change.
        Assert.Null(Button("Versus").GetComponent<changeScene>());

        t.Pointer.Click(Button(ShowcaseScenes.All[1].Name).rect);
        Assert.Equal(ShowcaseScenes.All[1].Name, t.Engine.Scenes.Active?.Name);
        // The click above left the menu's scene, so it is loaded again and stepped once before its
        // quit button can be found.
        t.Engine.Scenes.Load(Scenes.Default);
        t.Step();
        Assert.False(t.Engine.App.QuitRequested);
        // Quitting takes two clicks: after the first QuitRequested is still false, and only the
        // second sets it.
        t.Pointer.Click(Button(GameScreens.QuitLabel).rect);
        Assert.False(t.Engine.App.QuitRequested);
        t.Pointer.Click(Button(GameScreens.QuitLabel).rect);
        Assert.True(t.Engine.App.QuitRequested);
    }

    [Fact]
    public void The_credits_assets_button_opens_its_link_and_back_returns_to_the_menu()
    {
        StartAtMainMenu();
        t.Pointer.Click(Button("Credits").rect);
        Assert.Equal(FlowState.Credits, Flow.State);
        var assets = Button(GameCreditsScreen.AssetsLabel);
        t.Pointer.Click(assets.rect);
        // Single fails on no opened link as well as on two, so one click must open exactly one.
        Assert.Equal(assets.GetComponent<assetUrl>()!.link, Assert.Single(t.Urls.Opened).OriginalString);
        Assert.Equal(FlowState.Credits, Flow.State);
        t.Pointer.Click(Button(GameCreditsScreen.BackLabel).rect);
        Assert.Equal(FlowState.MainMenu, Flow.State);
    }

    /// <summary>
    /// The expected value is touch XOR toggled: touch sets the default and the options row inverts
    /// it. With both true, the controls start on, are switched off, and player 1 does not get them.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_on_screen_controls_serve_player_1_when_chosen_in_the_options_or_by_default_with_touch(bool touch, bool toggled, bool used)
    {
        // The default is set before the game starts, so the menus and the fight are built with it
        // in place.
        OnScreenControls.Of(t.Engine).defaultOn = touch;
        StartAtMainMenu();
        if (toggled)
        {
            t.Pointer.Click(Button("Options").rect);
            var option = t.Engine.ActiveComponents<OnScreenControlsOption>().Single();
            t.Step();
            t.Pointer.Click(option.Button!.rect);
            // One click inverts the default: with touch false the controls are now enabled, with
            // touch true disabled.
            Assert.Equal(!touch, OnScreenControls.Of(t.Engine).Enabled);
            t.Keys.Press("escape");
            Assert.Equal(FlowState.MainMenu, Flow.State);
        }
        t.Pointer.Click(Button("Training").rect);
        PressUntil("return", () => Flow.State != FlowState.CharacterSelection);
        PressUntil("return", () => Flow.State != FlowState.StageSelection);
        StepUntil(() => Flow.State == FlowState.Battle, 60 * 10);

        var controller = PlayerInputs.Of(t.Engine).GetController(1);
        Assert.Equal(used, controller is GUIControlsInterface);
        // The remaining checks concern the drawn buttons, which do not apply when another
        // controller serves the player.
        if (!used)
            return;
        // In training the player's controller is reached through the DummyController; if that
        // component is missing the value is null and the check fails.
        Assert.Same(controller, Flow.CurrentBattle!.SceneObject.GetComponent<DummyController>()?.steering);
        t.Step();
        Assert.Contains(t.Engine.Gui.DrawCommands, c => c.Kind == GuiDrawKind.Button && c.Text == "B1");
        var presses = 0;
        var held = false;
        // Sampled once per simulation frame, counting only changes from released to held:
        // released, held, held, released gives one press, however long the button stays down.
        SimulationFrames.Of(t.Engine).Subscribe(_ =>
        {
            var now = PlayerInputs.Of(t.Engine).Get(1).IsHeld(InputReference.FirstButton);
            presses += now && !held ? 1 : 0;
            held = now;
        });
        // The place is worked out from the current layout, so the click follows the button at this
        // window size.
        t.Pointer.Click(GUIControlsInterface.Place(UiLayout.Of(t.Engine)).Button1);
        t.Step(5);
        // Zero would mean the click fell between simulation frames, two that it was seen twice.
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_controls_switch_is_a_settings_row_above_back_inside_the_window_at_every_window_size(int width, int height)
    {
        (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight) = (width, height);
        // The window size is set before the start, so the menus are laid out for it from the
        // beginning.
        StartAtMainMenu();
        t.Pointer.Click(Button("Options").rect);
        t.Step();
        var option = t.Engine.ActiveComponents<OnScreenControlsOption>().Single();
        var back = Button(PlainOptionsScreen.BackLabel).rect;
        var at = option.Button!.rect;
        // Above the line where the screen answers, which stands over the hint.
        var message = t.Engine.ActiveComponents<UiText>().Single(x => x.SceneObject.Name == "Message").rect;
        // Y grows downwards, so each row's YMax may at most touch the Y of the one below, and the
        // message must end above the window's bottom edge.
        Assert.True(at.YMax <= back.Y && back.YMax <= message.Y && message.YMax < height, $"the switch at {at}, the last row at {back}, the message at {message}, in a window {height} high");

        t.Pointer.Click(at);
        Assert.True(OnScreenControls.Of(t.Engine).Enabled);
    }

    [Fact]
    public void The_controls_switch_is_reached_and_flipped_with_the_arrows_as_a_pad_player_would()
    {
        StartAtMainMenu();
        t.Pointer.Click(Button("Options").rect);
        t.Step();
        var options = t.Engine.ActiveComponents<PlainOptionsScreen>().Single();
        // Up from the first row wraps round to "Back"; once more is the switch just above it.
        t.Keys.Press("up");
        t.Keys.Press("up");
        // Only the start is compared, since the row's text goes on with the current setting and
        // the key.
        Assert.StartsWith(OnScreenControlsOption.Name, options.RowTexts[options.Selected], StringComparison.Ordinal);
        t.Keys.Press("right");
        Assert.True(OnScreenControls.Of(t.Engine).Enabled);
        Assert.Equal("Player 1 controls:  on-screen buttons  (T)", options.RowTexts[options.Selected]);
    }

    [Fact]
    public void The_controls_switch_stays_off_the_key_pages_so_T_chosen_as_a_key_there_leaves_the_controls_as_they_were()
    {
        StartAtMainMenu();
        t.Pointer.Click(Button("Options").rect);
        t.Step();
        var options = t.Engine.ActiveComponents<PlainOptionsScreen>().Single();
        var option = t.Engine.ActiveComponents<OnScreenControlsOption>().Single();
        Assert.NotNull(option.Button);

        t.Pointer.Click(Button("Player 1 keys").rect);
        Assert.Equal(1, options.Page);
        // The button is gone, not merely hidden, while a key page shows; the next check makes sure
        // no active button still bears its label.
        Assert.Null(option.Button);
        Assert.DoesNotContain(t.Engine.ActiveComponents<UiButton>(), b => b.label.StartsWith(OnScreenControlsOption.Name, StringComparison.Ordinal));
        t.Pointer.Click(Button("Third attack").rect);
        // The page is now waiting for a key, and the next one pressed becomes the third attack's
        // binding.
        Assert.Equal(KeyBinding.ThirdButton, options.Listening);
        t.Keys.Press(OnScreenControlsOption.ToggleKey);
        Assert.Equal(OnScreenControlsOption.ToggleKey, KeyboardLayouts.Of(t.Engine).For(1)[KeyBinding.ThirdButton]);
        Assert.False(OnScreenControls.Of(t.Engine).Enabled);

        t.Keys.Press("escape");
        Assert.Equal(0, options.Page);
        Assert.True(option.Button!.SceneObject.ActiveInHierarchy);
        // Back on the first page the same key flips the switch again, so it was out of action only
        // on the key page.
        t.Keys.Press(OnScreenControlsOption.ToggleKey);
        Assert.True(OnScreenControls.Of(t.Engine).Enabled);
    }

    [Fact]
    public void The_main_menu_lays_itself_out_again_in_a_smaller_window_keeping_its_choice()
    {
        StartAtMainMenu();
        t.Keys.Press("down");
        var before = Button("Versus");
        Assert.Same(before, t.Engine.Focus.Current);

        (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight) = (960, 540);
        // The new size is noticed while stepping, so the buttons are measured only after two
        // frames.
        t.Step(2);

        var menu = Assert.IsType<GameMainMenuScreen>(ScreenDirector.Of(t.Engine).Current);
        var buttons = menu.Column!.Buttons;
        Assert.Equal(14, buttons.Count(b => b.SceneObject.ActiveInHierarchy));
        Assert.All(buttons, b => Assert.True(b.rect.X >= 0 && b.rect.XMax <= 960 && b.rect.Y >= 0 && b.rect.YMax <= 540, $"{b.label} at {b.rect}"));
        // Fourteen entries take two columns at this height: none may cover another.
        var shown = buttons.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        // Two rectangles overlap only if they cross on both axes. The comparisons are strict, so a
        // button ending at X 480 beside one starting there passes.
        Assert.All(shown, a => Assert.DoesNotContain(shown, b => b != a && a.rect.X < b.rect.XMax && b.rect.X < a.rect.XMax && a.rect.Y < b.rect.YMax && b.rect.Y < a.rect.YMax));
        // The label is compared rather than the button from before, so the check holds even if the
        // new layout made new buttons.
        Assert.Equal("Versus", (t.Engine.Focus.Current as UiButton)?.label);
    }

    /// <summary>
    /// The default scene opens on the intro, which takes the skipping key only once its video is
    /// set up, hence the four steps before it.
    /// </summary>
    private void StartAtMainMenu()
    {
        t.Engine.Scenes.Load(Scenes.Default);
        t.Step(4);
        t.Keys.Press("space");
        StepUntil(() => Flow.State == FlowState.MainMenu, 20);
    }

    /// <summary>
    /// Matches the label or the object's name among active buttons; Single throws when none or more
    /// than one fits.
    /// </summary>
    private UiButton Button(string label) => t.Engine.ActiveComponents<UiButton>().Single(b => b.label == label || b.SceneObject.Name == label);

    /// <summary>
    /// Returns the steps taken, 0 if the condition already holds. With a limit of 20 it steps at
    /// most 20 times, checks once more, then fails.
    /// </summary>
    private int StepUntil(Func<bool> done, int most)
    {
        var frames = 0;
        while (!done())
        {
            Assert.True(frames++ < most, $"not reached within {most} frames; the flow is at {Flow.State}");
            t.Step();
        }
        return frames;
    }

    /// <summary>
    /// The condition is checked before each press, so no further key reaches the next screen once
    /// the flow has moved. Six presses are the limit.
    /// </summary>
    private void PressUntil(string key, Func<bool> done)
    {
        for (var i = 0; i < 6 && !done(); i++)
        {
            t.Keys.Press(key);
            t.Step();
        }
        Assert.True(done(), $"pressing {key} did not move the flow on from {Flow.State}");
    }

    private void CopyFolder(string folder, string into)
    {
        var from = Path.Combine(AppContext.BaseDirectory, folder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps subfolders; their folders must exist before
            // the copy.
            var to = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
