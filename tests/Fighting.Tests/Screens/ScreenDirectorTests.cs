/*
 * Follows the flow, the screen director and the battle preloader together: which screen is shown,
 * when it goes, and what happens when a template, menu entry or listener throws. A test registers
 * templates, entries or a battle factory first, then moves the flow and steps frames, because the
 * flow's state changes at once while loading and relayout need steps. Faults are checked by their
 * line in the log and by the flow carrying on. CountingFactory and GameIntro supply counters that
 * show whether a preload step or a screen hook ran, and how often.
 */
using Fighting.Tests.Flow;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Events;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Screens.Plain;

namespace Fighting.Tests.Screens;

public sealed class ScreenDirectorTests : IDisposable
{
    private readonly FlowFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_games_own_screen_takes_the_place_of_the_plain_one_and_goes_when_hidden_even_off_the_root()
    {
        // Registered under the base type IntroScreen, which is what the flow asks for; the
        // component on the object may be a class derived from it.
        f.Director.Register<IntroScreen>(new Template("Game Intro", e =>
        {
            var obj = e.CreateObject("Game Intro");
            obj.AddComponent<GameIntro>();
            return obj;
        }));

        f.Flow.Start();
        var intro = Assert.IsType<GameIntro>(f.Director.Current);
        Assert.Equal(1, intro.shows);
        // GameIntro takes itself off the root in OnShow, so destroying the root's children would
        // not remove it. The director has to get rid of the screen itself, which is checked below.
        Assert.Null(intro.SceneObject.Parent);

        intro.GoToMainMenu();
        f.T.Step();

        Assert.Equal(1, intro.hides);
        Assert.True(intro.IsDestroyed);
        Assert.Null(f.Engine.Find("Game Intro"));
        Assert.IsType<PlainMainMenuScreen>(f.Director.Current);
        Assert.Same(f.Director.Root, f.Director.Current!.SceneObject.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_that_fails_or_makes_no_such_screen_is_logged_and_the_plain_screen_shows(bool throws)
    {
        // Two ways to fail: the template throws, or it returns an object without a CreditsScreen
        // on it. Both have to end in the same log line and the plain screen.
        f.Director.Register<CreditsScreen>(new Template("Broken", e => throws ? throw new InvalidOperationException("no credits today") : e.CreateObject("Empty")));

        f.Flow.OpenCredits();
        f.T.Step();

        Assert.IsType<PlainCreditsScreen>(f.Director.Current);
        Assert.Contains(f.T.Log, e => e.Message.Contains("screen template 'Broken'") && e.Message.Contains("CreditsScreen") && e.Message.Contains("using the plain screen"));
        // When the template did make an object, it must not be left in the scene beside the plain
        // screen.
        Assert.Null(f.Engine.Find("Empty"));
    }

    [Fact]
    public void The_games_entries_sit_between_the_modes_and_the_closing_entries_and_run_when_chosen()
    {
        var chosen = 0;
        f.Flow.AddMainMenuEntry("Showcase", () => chosen++);
        f.Flow.AddMainMenuEntry("Broken", () => throw new InvalidOperationException("nothing here"));

        Assert.Equal(new[] { "Story mode", "Versus", "Versus computer", "Training", "Showcase", "Broken", "Options", "Credits", "Quit" },
            f.Flow.MainMenuEntries.Select(e => e.Label));
        f.Flow.GoToMainMenu();
        f.T.Step();
        f.Click(f.Button("Showcase").rect);
        // The exception must stop at the menu: it is logged, and the state checked below is still
        // the main menu.
        f.Click(f.Button("Broken").rect);
        Assert.Equal(1, chosen);
        Assert.True(f.T.Logged("main menu entry 'Broken' failed"));
        Assert.Equal(FlowState.MainMenu, f.Flow.State);

        // Quit asks first; No (or Escape) brings the menu back with Quit still focused.
        f.Click(f.Button("Quit").rect);
        Assert.False(f.Engine.App.QuitRequested);
        var menu = f.Current<PlainMainMenuScreen>()!;
        Assert.Equal("Quit the game?", menu.Confirm.Question);
        // No has the focus when the question opens, so pressing return twice by accident does not
        // quit.
        Assert.Equal(ConfirmPrompt.NoLabel, (f.Engine.Focus.Current as UiButton)?.label);
        f.Press("escape");
        Assert.False(menu.Confirm.IsOpen);
        Assert.Equal("Quit", (f.Engine.Focus.Current as UiButton)?.label);
        f.Press("return");
        // From No down to the other answer; the return after it confirms quitting.
        f.Press("down");
        f.Press("return");
        Assert.True(f.Engine.App.QuitRequested);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_event()
    {
        var heard = new List<string>();
        var events = FrameworkEvents.Of(f.Engine);
        // The throwing listener is added first on purpose: a plain event call would stop at it,
        // and the second would hear nothing.
        events.ScreenShown += _ => throw new InvalidOperationException("listener broke");
        events.ScreenShown += s => heard.Add(s.GetType().Name);

        f.Flow.GoToMainMenu();

        Assert.Equal(new[] { nameof(PlainMainMenuScreen) }, heard);
        Assert.True(f.T.Logged("a listener of ScreenShown failed"));
    }

    [Fact]
    public void A_scene_load_takes_the_screens_with_it_and_the_flow_makes_its_root_again()
    {
        // An empty scene, so anything found after the load would have survived from the one
        // before.
        f.Engine.Scenes.Register(new Scene("Elsewhere", 5, _ => { }));
        f.Flow.GoToMainMenu();
        f.T.Step();

        f.Engine.Scenes.Load("Elsewhere");
        f.T.Step();
        Assert.Empty(f.Director.Shown);
        Assert.Null(f.Engine.Find(ScreenDirector.RootName));

        // The old root went with its scene, so showing a screen now has to create one before it
        // can be attached.
        f.Flow.GoToMainMenu();
        f.T.Step();
        Assert.IsType<PlainMainMenuScreen>(f.Director.Current);
        Assert.NotNull(f.Engine.Find(ScreenDirector.RootName));
    }

    [Fact]
    public void Starting_the_battle_before_the_preloading_has_run_finishes_it_first_and_a_second_start_does_nothing()
    {
        var steps = new List<int>();
        f.Flow.UseBattles(new CountingFactory(steps));
        f.Flow.StartVersus(false);
        f.Flow.FightersChosen(f.Flow.Config.fighters[0], f.Flow.Config.fighters[1]);
        f.Flow.StageChosen(f.Flow.Config.stages[0]);
        var preloader = BattlePreloader.Of(f.Engine);
        // No frame has been stepped, so not one preload step has run when the battle is asked for.
        Assert.Equal(0f, preloader.Progress);

        f.Current<LoadingBattleScreen>()!.StartBattle();

        // All three ran, in order, inside the StartBattle call, so the battle never starts on
        // half-loaded content.
        Assert.Equal(new[] { 1, 2, 3 }, steps);
        Assert.Equal(FlowState.Battle, f.Flow.State);
        Assert.NotNull(f.Flow.CurrentBattle!.SceneObject.Root.FindChild("Floor"));
        f.Flow.StartBattle();
        Assert.True(f.T.Logged("start battle asked for while Battle"));
        // The loading screen's own timers still run out; they find nothing more to do.
        f.T.Step(200);
        Assert.Equal(FlowState.Battle, f.Flow.State);
        // Still three: the late timers must not run the steps a second time.
        Assert.Equal(3, steps.Count);
        // The second start is the one warning allowed; the late timers have to find their work
        // done without complaining.
        Assert.DoesNotContain(f.T.Log, e => e.Level >= LogLevel.Warning && !e.Message.Contains("start battle asked for"));
    }

    [Fact]
    public void A_preloading_time_shorter_than_the_delay_before_preloading_starts_the_battle_first_and_quietly()
    {
        // If the default text no longer held this exact setting, Replace would change nothing and
        // the frame count below would fail.
        using var quick = new FlowFixture(FlowFixture.DefaultJson().Replace("\"preloadingTime\": 1", "\"preloadingTime\": 0.1"));
        quick.Flow.StartVersus(false);
        quick.Flow.FightersChosen(quick.Flow.Config.fighters[0], quick.Flow.Config.fighters[1]);
        quick.Flow.StageChosen(quick.Flow.Config.stages[0]);

        var frames = quick.StepUntil(FlowState.Battle);
        // Sixty more frames let the delayed preloading come due after the battle has begun, which
        // is where a warning would appear.
        quick.T.Step(60);

        // A tenth of a second is six frames at sixty a second; the range leaves room for a frame
        // or two at either end.
        Assert.InRange(frames, 5, 8);
        Assert.NotNull(quick.Flow.CurrentBattle!.SceneObject.Root.FindChild("Floor"));
        Assert.DoesNotContain(quick.T.Log, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_preloading_moves_one_step_a_frame_so_its_progress_shows()
    {
        var steps = new List<int>();
        f.Flow.UseBattles(new CountingFactory(steps));
        f.Flow.StartVersus(false);
        f.Flow.FightersChosen(f.Flow.Config.fighters[0], f.Flow.Config.fighters[1]);
        f.Flow.StageChosen(f.Flow.Config.stages[0]);
        var preloader = BattlePreloader.Of(f.Engine);

        preloader.PreloadBattle();
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            f.T.Step();
            seen.Add(preloader.Progress);
        }

        // Five equal parts, though the factory has only three steps: the preloader counts two more
        // of its own. The sixth frame shows that the progress stays at 1.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f }, seen);
        Assert.True(preloader.IsDone);
        // Finished preloading does not start the battle by itself.
        Assert.Equal(FlowState.Loading, f.Flow.State);
    }

    [Fact]
    public void A_screen_that_changes_size_lays_the_screens_out_again_and_keeps_their_state()
    {
        f.Flow.GoToMainMenu();
        f.T.Step();
        f.Press("down");
        // Half of the 1280 screen less half a button: the column is centred.
        Assert.Equal(640 - PlainLook.ButtonWidth / 2, f.Button("Versus").rect.X);

        f.Engine.Device.ScreenWidth = 960;
        f.Engine.Device.ScreenHeight = 540;
        f.T.Step(2);

        var versus = f.Button("Versus");
        // The buttons shrink with the shorter screen.
        Assert.Equal(480 - new UiLayout(960, 540).Px(PlainLook.ButtonWidth) / 2, versus.rect.X);
        // The same button object, still focused, so a relayout has to move the controls and not
        // build them anew.
        Assert.Same(versus, f.Engine.Focus.Current);
        Assert.Single(f.Engine.ActiveComponents<UiButton>(), b => b.SceneObject.Name == "Versus");

        f.Press("return");
        // Moves the cursor of player 1 from Ann at 0 to Bo at 1, a state the next change of size
        // could lose.
        f.Press("d");
        f.Engine.Device.ScreenWidth = 1280;
        f.Engine.Device.ScreenHeight = 720;
        f.T.Step(2);
        var selection = f.Current<PlainCharacterSelectionScreen>()!;
        Assert.Equal(1, selection.CursorOf(1));
        Assert.True(f.Button("Pick Ann").rect.X > 320, "the grid is centred on the wider screen");
        f.Press("f", "return");
        Assert.Equal(FlowState.StageSelection, f.Flow.State);
        // Both chose Bo: player 1 through the cursor moved before the resize, player 2 from where
        // its cursor started.
        Assert.Equal(("Bo", "Bo"), (f.Flow.Config.selectedFighter1, f.Flow.Config.selectedFighter2));
    }
}
