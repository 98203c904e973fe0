/*
 * Plays the game on a TestEngine a frame at a time and checks pictures of its window by counting
 * colours inside rectangles, many of them read from the live screens. The constructor copies the
 * shipped resources and streaming assets into the engine's folders and registers the scenes, which
 * has to happen before a test loads the default scene. Each test then opens its window, leaves the
 * intro with space and goes on from the main menu, with Until and Press limiting how long it waits
 * for the flow. Keep takes the pictures that the assertions read.
 */
using App.Fighting;
using Game.Input;
using Game.Screens;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Screens.Plain;
using TestKit;

namespace App.Tests.Window;

/// <summary>
/// The game's own screens as the real window draws them: the intro video, the loading screen and a fight
/// with the on-screen buttons. Set FIGHTER_SHOTS to a folder to keep the screenshots there for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreensWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly XvfbDisplay display;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with an engine
    /// and a flow of its own.
    /// </summary>
    private readonly TestEngine t = new();

    public GameScreensWindowTests(XvfbDisplay display)
    {
        this.display = display;
        Copy("Resources", t.Engine.Settings.ResourcesFolder);
        Copy("StreamingAssets", t.Folders.StreamingAssetsPath);
        Scenes.RegisterAll(t.Engine);
    }

    public void Dispose() => t.Dispose();

    private GameFlow Flow => GameFlow.Of(t.Engine);

    [WindowFact]
    public void The_intro_video_the_loading_screen_and_the_on_screen_buttons_in_a_fight_are_drawn()
    {
        using var window = new SteppedWindow(t, display.Name, Width, Height);
        // Switched on before anything is loaded: the end of this test expects player 1's
        // controller to be the on-screen one.
        OnScreenControls.Of(t.Engine).defaultOn = true;
        t.Engine.Scenes.Load(Scenes.Default);
        t.Step(4);
        var intro = Assert.IsType<VideoIntroScreen>(ScreenDirector.Of(t.Engine).Current);
        // The pattern is false while Player is null, so this also waits for the video to be
        // opened.
        Until(() => intro.Player is { FrameIndex: > 40 }, 200);
        var video = Keep(window, "intro-video");
        // The 16:9 clip fills the 16:9 window: a picture of many shades, not the menus' plain background.
        Assert.True(video.DistinctColours(200, 100, 880, 500) > 200, "the video's picture is drawn full screen");
        var background = Colours.ToRaylib(PlainLook.Background);
        // A share of 0.05 of 1280 x 720 is 46,080 pixels, which leaves room for dark or plain
        // spots in the clip that happen to match the background.
        Assert.True(video.ShareNear(0, 0, Width, Height, (background.R, background.G, background.B), tolerance: 6) < 0.05, "the screen's background does not show through");

        t.Keys.Press("space");
        Until(() => Flow.State == FlowState.MainMenu, 20);
        Flow.StartTraining();
        // Waits for the state to be left, not for a particular next one; the type check on the
        // current screen below confirms where the two presses led.
        Press("return", () => Flow.State != FlowState.CharacterSelection);
        Press("return", () => Flow.State != FlowState.StageSelection);
        var loading = Assert.IsType<DefaultLoadingBattleScreen>(ScreenDirector.Of(t.Engine).Current);
        // Past the start of the preloading (0.5 s), before the start of the battle.
        t.Step(40);
        // Guards the picture: had the battle begun, the checks below would read the fight's pixels
        // at the loading screen's rectangles.
        Assert.Equal(FlowState.Loading, Flow.State);
        var shot = Keep(window, "loading");
        foreach (var portrait in new[] { loading.portraitPlayer1!, loading.portraitPlayer2! })
        {
            var r = portrait.rect;
            // Four pixels are cut from each side, hence 8 from the width and height, so the count
            // is of the portrait itself and not its edge. An area filled with one flat colour
            // would count 1, far from 30.
            Assert.True(shot.DistinctColours((int)r.X + 4, (int)r.Y + 4, (int)r.Width - 8, (int)r.Height - 8) > 30, $"the big portrait at {r} is drawn");
        }
        foreach (var (name, colour) in new[] { (loading.namePlayer1!, PlainLook.Player1), (loading.namePlayer2!, PlainLook.Player2) })
        {
            var c = Colours.ToRaylib(colour);
            var r = name.rect;
            // Letters cover little of their rectangle and their colour may blend at the edges,
            // hence the small share and the wide tolerance.
            Assert.True(shot.ShareNear((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, (c.R, c.G, c.B), tolerance: 40) > 0.02, $"the name '{name.text}' is written in its player's colour");
        }
        var stage = loading.screenshotStage!.rect;
        Assert.True(shot.DistinctColours((int)stage.X + 6, (int)stage.Y + 6, (int)stage.Width - 12, (int)stage.Height - 12) > 30, "the stage's screenshot is drawn");

        Until(() => Flow.State == FlowState.Battle, 600);
        t.Step(30);
        var fight = Keep(window, "fight-on-screen-buttons");
        Assert.IsType<GUIControlsInterface>(PlayerInputs.Of(t.Engine).GetController(1));
        // The rectangles come from the same placing function and layout as the game's, so the test
        // holds no button coordinates of its own.
        var pad = GUIControlsInterface.Place(UiLayout.Of(t.Engine));
        foreach (var rect in new[] { pad.Up, pad.Down, pad.Left, pad.Right, pad.Button1, pad.Button2 })
        {
            var face = GuiDrawer.ButtonFace;
            // Reads a strip 6 pixels high just inside the button's top edge, where the face is
            // plain, rather than the middle, where a label would lower the share.
            Assert.True(fight.ShareNear((int)rect.X + 3, (int)rect.Y + 3, (int)rect.Width - 6, 6, (face.R, face.G, face.B)) > 0.8, $"an on-screen button is drawn at {rect}");
        }
    }

    [WindowFact]
    public void The_story_video_is_drawn_full_width_and_the_options_show_the_controls_switch()
    {
        using var window = new SteppedWindow(t, display.Name, Width, Height);
        t.Engine.Scenes.Load(Scenes.Default);
        t.Step(4);
        t.Keys.Press("space");
        Until(() => Flow.State == FlowState.MainMenu, 20);
        Flow.OpenOptions();
        t.Step(2);
        // Single throws unless exactly one such component is active, so a missing or doubled
        // switch fails here.
        var option = t.Engine.ActiveComponents<OnScreenControlsOption>().Single().Button!;
        var back = t.Engine.ActiveComponents<UiButton>().Single(b => b.label == PlainOptionsScreen.BackLabel);
        // Y grows downwards, so the switch's bottom edge must not lie below the top of Back.
        Assert.True(option.rect.YMax <= back.rect.Y, "the switch is a settings row above Back");
        var options = Keep(window, "options");
        var face = Colours.ToRaylib(PlainLook.Button);
        Assert.True(options.ShareNear((int)option.rect.X + 4, (int)option.rect.Y + 3, (int)option.rect.Width - 8, 5, (face.R, face.G, face.B), 12) > 0.6, "the controls switch is drawn as a button");

        // Started straight from the options screen, without going back to the main menu.
        Flow.StartStoryMode();
        Press("return", () => Flow.State != FlowState.CharacterSelection);
        var story = Assert.IsType<StoryModeVideoScreen>(ScreenDirector.Of(t.Engine).Current);
        t.Step(4);
        Until(() => story.Player is { FrameIndex: > 8 }, 120);
        var shot = Keep(window, "story-video");
        // Found by the scene object's name: renaming that object breaks this lookup.
        var picture = story.SceneObject.FindChild("Story Picture")!.GetComponent<UiImage>()!.rect;
        Assert.Equal((0f, (float)Width), (picture.X, picture.Width));
        // Leaves out 100 pixels at each side and 40 at the top and bottom, so only the inside of
        // the picture is counted.
        Assert.True(shot.DistinctColours(100, (int)picture.Y + 40, Width - 200, (int)picture.Height - 80) > 150, "the story clip's picture is drawn");
    }

    [WindowFact]
    public void In_the_smallest_window_the_options_hint_is_drawn_whole_inside_it()
    {
        using var window = new SteppedWindow(t, display.Name, 640, 360);
        t.Engine.Scenes.Load(Scenes.Default);
        t.Step(4);
        t.Keys.Press("space");
        Until(() => Flow.State == FlowState.MainMenu, 20);
        Flow.OpenOptions();
        t.Step(2);
        var options = Keep(window, "options-small");
        // The two boxes checked below are 12 x 26 pixels, at x 0 to 12 and 628 to 640, y 316 to
        // 342. Each has 312 pixels, so a share above 0.99 allows at most three that are not
        // background.
        var background = Colours.ToRaylib(PlainLook.Background);
        // The hint's line, near the bottom: its first and last letters stay clear of the window's edges.
        foreach (var x in new[] { 0, 640 - 12 })
            Assert.True(options.ShareNear(x, 360 - 44, 12, 26, (background.R, background.G, background.B), 6) > 0.99, $"the hint runs into the edge at x = {x}");
    }

    /// <summary>
    /// Asks before each step, so a condition that already holds costs no frame. With most = 20 it
    /// runs up to 20 frames, asks once more, and then fails with the flow's state in the message.
    /// </summary>
    private void Until(Func<bool> done, int most)
    {
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < most, $"not reached within {most} frames; the flow is at {Flow.State}");
            t.Step();
        }
    }

    /// <summary>
    /// Presses the key on up to six frames, since one press may not be enough to leave a screen,
    /// and stops as soon as the condition holds. If it holds at the start, no key is pressed.
    /// </summary>
    private void Press(string key, Func<bool> done)
    {
        for (var i = 0; i < 6 && !done(); i++)
        {
            t.Keys.Press(key);
            t.Step();
        }
        Assert.True(done(), $"pressing {key} did not move the flow on from {Flow.State}");
    }

    /// <summary>
    /// LastShotPath is read only after Shot has taken the picture. An empty FIGHTER_SHOTS counts as
    /// unset, and a picture kept by an earlier run is overwritten.
    /// </summary>
    private static Screenshot Keep(SteppedWindow window, string name)
    {
        var shot = window.Shot();
        if (Environment.GetEnvironmentVariable("FIGHTER_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(window.LastShotPath!, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return shot;
    }

    /// <summary>
    /// Keeps the tree's shape: a file in a subfolder lands in the same subfolder of the target,
    /// which is created first because File.Copy does not create folders. Without the overwrite
    /// flag, a file already in the target makes the copy throw.
    /// </summary>
    private void Copy(string folder, string into)
    {
        var from = Path.Combine(AppContext.BaseDirectory, folder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
