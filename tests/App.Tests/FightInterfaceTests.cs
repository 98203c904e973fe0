/*
 * Plays fights in a running engine, step by step, and compares what the interface, the pause
 * screen and the training tools show with the simulation beneath them. Most tests enter through
 * StartFight, which leads the flow from the mode through fighters and stage into a battle; the
 * replay test and the quick-start tests take other ways into the same flow. From there a test
 * sends keys, pad buttons or clicks, steps the engine and reads the result. The lookups Interface,
 * Text and MoveLines search the engine at each call, so they tell the state after the latest input
 * or step. Waits are loops with an upper bound, so a state that is not reached ends in a failed
 * assertion and not in a hang.
 */
using System.Numerics;
using App.Fighting;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using Platform.Fighting.Simulation.Training;

namespace App.Tests;

/// <summary>The drawn fight in the game's flow: the interface's calls at their moments, the pause screen, training's views, and the end into the results.</summary>
[Collection(Window.WindowCollection.Name)]
public sealed class FightInterfaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each InlineData row included,
    /// and disposes it afterwards even when an assertion failed. A test therefore starts with an
    /// engine of its own and may change the flow's configuration or the window size without
    /// restoring it.
    /// </summary>
    private readonly FightingGameEngine game = new();

    public void Dispose() => game.Dispose();

    private GameFlow Flow => GameFlow.Of(game.Engine);

    /// <summary>
    /// The flow is led in its own order: mode, then fighters, then stage. The names must exist in
    /// the configuration, since a failed lookup is passed on as null. It returns on the first step
    /// in the Battle state, before the round has begun, so tests that need moving fighters step
    /// further. Without training, player 2 is the computer.
    /// </summary>
    private FightBattle StartFight(string one, string two, string stage, bool training = false)
    {
        if (training)
            Flow.StartTraining();
        else
            Flow.StartVersus(againstComputer: true);
        Flow.FightersChosen(Flow.Config.FindFighter(one)!, Flow.Config.FindFighter(two)!);
        Flow.StageChosen(Flow.Config.FindStage(stage)!);
        // Loading takes a number of steps the test does not fix. If 600 are not enough, the type
        // assertion below fails.
        for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
            game.T.Step();
        return Assert.IsType<FightBattle>(Flow.CurrentBattle);
    }

    /// <summary>
    /// Throws when no fight interface is on screen, so reading it before the battle or after
    /// leaving it fails with a message and not with a null reference.
    /// </summary>
    private FightInterfaceScreen Interface => ScreenDirector.Of(game.Engine).Find<FightInterfaceScreen>()
        ?? throw new InvalidOperationException("no fight interface shown");

    /// <summary>
    /// Player 1 gets no input here, so the computer's Brann is expected to win, and the test
    /// follows one whole match from the first call to the results.
    /// </summary>
    [Fact]
    public void The_calls_come_in_order_and_the_match_ends_into_the_results_with_its_winner()
    {
        // Both values are set before the fight starts. One round of three seconds is short enough
        // for the match to end well within the 2000 steps of the loop below.
        Flow.Config.roundTime = 3;
        Flow.Config.roundsToWin = 1;
        var battle = StartFight("Kaito", "Brann", "Dojo");
        var view = battle.SceneObject.GetComponent<FightView>();
        Assert.NotNull(view);
        Assert.True(view!.Figure(0)!.IsBuilt && view.Figure(1)!.IsBuilt);

        var calls = new List<string>();
        var timers = new HashSet<string>();
        // The state is tested before Interface is read, because the property throws once the
        // fight's screen is gone. Reading comes before stepping, so the text standing at the start
        // is caught too.
        for (var i = 0; i < 2000 && Flow.State == FlowState.Battle; i++)
        {
            var text = Interface.CallText;
            // A text is added only when it differs from the last one, so a call that stands for
            // many frames gives one entry.
            if (calls.Count == 0 || calls[^1] != text)
                calls.Add(text);
            timers.Add(Interface.TimerText);
            game.T.Step();
        }
        // Silence between calls is recorded as an empty text; dropping those entries leaves the
        // spoken order.
        var said = calls.Where(c => c.Length > 0).ToList();
        Assert.Equal("Round 1", said[0]);
        Assert.Equal("Fight!", said[1]);
        // Either ending is accepted, as the computer may or may not finish the round before the
        // clock does.
        Assert.Contains(said[2], new[] { "K.O.", "Time" });
        Assert.Equal("Brann wins the round", said[3]);
        // The last call is read from the end of the list, so further calls may stand between the
        // round's winner and the match's winner.
        Assert.Equal("Brann wins", said[^1]);
        Assert.Contains("3", timers);
        Assert.Contains("1", timers);

        Assert.Equal(FlowState.Results, Flow.State);
        // The result counts players from 1, unlike the figures above, which are indexed from 0:
        // winner 2 is Brann, the figure at index 1.
        Assert.Equal(2, Flow.LastResult!.Winner);
    }

    [Fact]
    public void Pausing_stops_the_fight_and_the_pause_screen_resumes_shows_the_move_list_and_restarts()
    {
        var battle = StartFight("Mira", "Sela", "Harbour");
        game.T.Step(100);
        game.T.Keys.Press("escape");
        game.T.Step();
        var pause = ScreenDirector.Of(game.Engine).Find<FightPauseScreen>();
        Assert.NotNull(pause);
        // The frame is read once the pause screen is up. The engine goes on for 30 steps while the
        // simulation must stay on this number, and after resuming it must pass it.
        var frame = battle.Fight!.Frame;
        game.T.Step(30);
        Assert.Equal(frame, battle.Fight.Frame);

        game.T.Pointer.Click(game.Button(FightPauseScreen.MoveListLabel).rect);
        game.T.Step();
        Assert.True(pause!.ShowingMoveList);
        var lines = game.Engine.ActiveComponents<UiText>().Select(t => t.text).ToList();
        // Only the start and the closing bracket of the line are compared; the button's name and
        // the words in the brackets are left open here.
        Assert.Contains(lines, l => l.StartsWith("Orb: down, down-forward, forward + ", StringComparison.Ordinal) && l.EndsWith(")", StringComparison.Ordinal));
        // Escape goes back one level at a time: this press closes the move list, and the next one
        // closes the pause screen.
        game.T.Keys.Press("escape");
        game.T.Step();
        Assert.False(pause.ShowingMoveList);

        game.T.Keys.Press("escape");
        game.T.Step(10);
        Assert.Null(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>());
        Assert.True(battle.Fight.Frame > frame);

        // A pad's start button pauses and resumes too.
        game.T.Pads.Connect();
        game.T.Pads.Press(0, GamepadButton.Start);
        game.T.Step();
        Assert.NotNull(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>());
        game.T.Pads.Press(0, GamepadButton.Start);
        game.T.Step(2);
        Assert.Null(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>());

        game.T.Keys.Press("escape");
        game.T.Step();
        game.T.Pointer.Click(game.Button(FightPauseScreen.RestartLabel).rect);
        game.T.Step();
        // A versus fight restarts by way of the loading state, whereas training restarts inside
        // the same battle.
        Assert.Equal(FlowState.Loading, Flow.State);
    }

    /// <summary>
    /// The same two texts are read first with the keyboard and then with a pad, in one running
    /// fight, so they must follow a change of device made after the fight began.
    /// </summary>
    [Fact]
    public void The_move_list_and_the_training_hint_name_the_keys_or_the_pad_buttons_player_1_fights_with()
    {
        StartFight("Kaito", "Brann", "Dojo", training: true);
        Assert.Equal("Training - Escape: dummy, hit boxes and more   F5: restart   F6: next position", Text("Training Hint"));
        game.T.Keys.Press("escape");
        game.T.Step();
        var pause = ScreenDirector.Of(game.Engine).Find<FightPauseScreen>()!;
        pause.ShowMoveList();
        game.T.Step();
        Assert.Contains(MoveLines(), l => l.Contains(": F + G together, up close", StringComparison.Ordinal));
        Assert.Equal("Escape: back", MoveLines()[^1]);
        // Two presses are needed, one to leave the move list and one to leave the pause screen.
        // The fight has to run again before the pad's start button can open the pause below.
        game.T.Keys.Press("escape");
        game.T.Keys.Press("escape");
        game.T.Step();

        // Player 1's first button is moved to the right shoulder before the pad comes into use.
        // The line that read "F + G together" must then read "right shoulder + top button
        // together", which shows that it names the layout in force and not a fixed one.
        Assert.True(PadLayouts.Of(game.Engine).Remap(1, KeyBinding.FirstButton, GamepadButton.RightShoulder, out _));
        game.T.Pads.Connect();
        PlayerInputs.Of(game.Engine).UseGamepad(1);
        game.T.Step();
        // With a pad the hint offers two actions; the key for the next position has no counterpart
        // in it.
        Assert.Equal("Training - Start: dummy, hit boxes and more   Select: restart", Text("Training Hint"));
        game.T.Pads.Press(0, GamepadButton.Start);
        game.T.Step();
        ScreenDirector.Of(game.Engine).Find<FightPauseScreen>()!.ShowMoveList();
        game.T.Step();
        Assert.Contains(MoveLines(), l => l.Contains(": right shoulder + top button together, up close", StringComparison.Ordinal));
        Assert.Equal("Right button: back", MoveLines()[^1]);
    }

    /// <summary>
    /// Single throws when no active text, or more than one, has the name, so a hint drawn twice
    /// fails as well as a missing one.
    /// </summary>
    private string Text(string name) => game.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == name).text;

    /// <summary>
    /// Keeps the order in which the engine lists the components. The tests lean on it: the last
    /// entry is taken as the line that tells how to go back.
    /// </summary>
    private List<string> MoveLines() => game.Engine.ActiveComponents<UiText>().Where(t => t.SceneObject.Name == "Move List Line").Select(t => t.text).ToList();

    [Fact]
    public void A_round_call_is_not_left_over_the_pause_menu_and_comes_back_on_resume()
    {
        StartFight("Kaito", "Brann", "Dojo");
        // Steps only until the first call appears, so the pause falls while the call is standing.
        for (var i = 0; i < 120 && Interface.CallText.Length == 0; i++)
            game.T.Step();
        var call = Interface.CallText;
        Assert.NotEqual("", call);

        game.T.Keys.Press("escape");
        game.T.Step();
        Assert.NotNull(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>());
        Assert.Equal("", Interface.CallText);

        game.T.Keys.Press("escape");
        game.T.Step();
        // The simulation stands still during the pause, so the call that was hidden is still the
        // one due and must return with the same words.
        Assert.Equal(call, Interface.CallText);
    }

    /// <summary>
    /// The three sizes share one shape, so what varies is how many pixels the lines have to fit
    /// into.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void The_move_list_lines_stay_apart_in_every_window_size(int w, int h)
    {
        (game.Engine.Device.ScreenWidth, game.Engine.Device.ScreenHeight) = (w, h);
        // The window already has its size when the fight and its screens are built.
        StartFight("Sela", "Brann", "Rooftop");
        game.T.Keys.Press("escape");
        game.T.Step();
        ScreenDirector.Of(game.Engine).Find<FightPauseScreen>()!.ShowMoveList();
        game.T.Step();

        // The first line is left out of the comparison. The count after it keeps the loop from
        // passing on an empty or nearly empty list.
        var lines = game.Engine.ActiveComponents<UiText>().Where(t => t.SceneObject.Name == "Move List Line").Skip(1).ToList();
        Assert.True(lines.Count > 5);
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.True(lines[i].fontSize <= lines[i].rect.Height + 2, $"'{lines[i].text}' in {lines[i].fontSize}-pixel letters on a line {lines[i].rect.Height} high");
            Assert.True(lines[i].rect.YMax <= h, $"'{lines[i].text}' is below the window");
            // Vertical positions grow downwards, so a line's YMax is its lower edge. Neighbours
            // may touch but not overlap: after a line that ends at 120, the next may begin at 120
            // but not at 119.
            if (i > 0)
                Assert.True(lines[i - 1].rect.YMax <= lines[i].rect.Y, $"'{lines[i - 1].text}' runs into '{lines[i].text}'");
        }
    }

    [Fact]
    public void Trainings_frame_data_line_has_a_dark_strip_behind_it_while_it_says_something()
    {
        StartFight("Kaito", "Mira", "Dojo", training: true);
        game.T.Step(10);
        // The strip is kept in a variable because the last assertion asks this same object whether
        // it is inactive, when a search among the active components is no longer the way to reach
        // it.
        var back = game.Engine.ActiveComponents<UiImage>().Single(i => i.SceneObject.Name == "Frame Data Back");
        var line = game.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == "Frame Data");
        Assert.StartsWith("Frame data", line.text, StringComparison.Ordinal);
        Assert.True(back.color.A > 0.4f && Contains(back.rect, line.rect), $"the strip at {back.rect} is behind the line at {line.rect}");

        game.T.Keys.Press("escape");
        game.T.Step();
        // Buttons are found by their whole label, which includes the present value. The click thus
        // also asserts that the setting was on beforehand.
        game.T.Pointer.Click(game.Button("Frame data: on").rect);
        game.T.Keys.Press("escape");
        game.T.Step(3);
        Assert.Equal("", Interface.FrameDataText);
        Assert.False(back.SceneObject.ActiveSelf, "no strip without a line");
    }

    // The line's rectangle is wider than its words; the strip need only lie under its middle, top to bottom.
    private static bool Contains(Rect outer, Rect inner) =>
        outer.X <= inner.X + inner.Width / 2 && outer.XMax >= inner.X + inner.Width / 2 && outer.Y <= inner.Y && outer.YMax >= inner.YMax;

    [Fact]
    public void Training_shows_the_boxes_and_inputs_and_its_pause_menu_sets_the_dummy_and_the_views()
    {
        var battle = StartFight("Kaito", "Mira", "Dojo", training: true);
        game.T.Step(100);
        var boxes = Interface.Boxes;
        Assert.NotNull(boxes);
        // A push and a hurt box for each fighter.
        Assert.Equal(4, boxes!.Shown);
        Assert.Equal("", Interface.TimerText);

        // Five steps with the key held should be logged as five frames of one direction.
        game.T.Keys.Hold("d");
        game.T.Step(5);
        game.T.Keys.Release("d");
        game.T.Step(2);
        Assert.Matches(@"^ \d  5$", Interface.InputLine(0));
        Assert.Equal(" 5  6", Interface.InputLine(1));

        game.T.Keys.Press("escape");
        game.T.Step();
        game.T.Pointer.Click(game.Button("Dummy: stand").rect);
        game.T.Step();
        Assert.Equal(DummyBehaviour.Crouch, battle.Dummy!.Behaviour);
        // The button is looked up by its new label, which proves that the menu was redrawn with
        // the value the dummy now has.
        Assert.NotNull(game.Engine.ActiveComponents<UiButton>().SingleOrDefault(b => b.label == "Dummy: crouch"));
        game.T.Pointer.Click(game.Button("Hit boxes: on").rect);
        game.T.Step();
        Assert.False(TrainingViews.Of(game.Engine).hitBoxes);
        game.T.Pointer.Click(game.Button("Input display: on").rect);
        game.T.Step();
        game.T.Keys.Press("escape");
        game.T.Step(3);
        // The views change once the fight runs again, so this is read a few steps after the pause
        // screen has closed.
        Assert.Equal(0, boxes.Shown);
        Assert.DoesNotContain(game.Engine.ActiveComponents<UiText>(), t => t.SceneObject.Name.StartsWith("Input ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Engine.ActiveComponents<UiImage>(), i => i.SceneObject.Name == "Input Back");
        // This input is made while the display is off. It must turn up as direction 4 when the
        // display returns, so the log has to go on recording while nothing is drawn.
        game.T.Keys.Hold("a");
        game.T.Step(5);
        game.T.Keys.Release("a");

        game.T.Keys.Press("escape");
        game.T.Step();
        game.T.Pointer.Click(game.Button("Input display: off").rect);
        game.T.Keys.Press("escape");
        game.T.Step(3);
        // Back on, it shows what came while it was off.
        var lines = game.Engine.ActiveComponents<UiText>().Where(t => t.SceneObject.Name.StartsWith("Input ", StringComparison.Ordinal)).ToList();
        Assert.Equal(InputLog.MaxLines, lines.Count);
        Assert.Contains(lines, l => l.text.EndsWith(" 4", StringComparison.Ordinal));
    }

    [Fact]
    public void Trainings_restart_puts_the_fighters_back_on_the_spot_without_the_loading_screen()
    {
        var battle = StartFight("Kaito", "Mira", "Dojo", training: true);
        game.T.Step(100);
        // The position before walking is what the restart must bring back. The inequality below
        // makes sure that the fighter really left it, without which the last comparison would
        // prove nothing.
        var start = battle.Fight!.Fighter(0).x;
        game.T.Keys.Hold("d");
        game.T.Step(60);
        game.T.Keys.Release("d");
        Assert.NotEqual(start, battle.Fight.Fighter(0).x);

        game.T.Keys.Press("escape");
        game.T.Step();
        game.T.Pointer.Click(game.Button(FightPauseScreen.RestartLabel).rect);
        game.T.Step();
        Assert.Equal(FlowState.Battle, Flow.State);
        // The same battle object must still be in place, so references to it that were taken
        // before the restart stay good, as this test's own use of battle shows.
        Assert.Same(battle, Flow.CurrentBattle);
        Assert.Null(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>());
        Assert.False(battle.Paused);
        Assert.Equal(start, battle.Fight.Fighter(0).x);
        // A few frames are allowed because the fight runs on as soon as the restart has closed the
        // pause screen.
        Assert.True(battle.Fight.Frame < 5, $"the fight starts again, at frame {battle.Fight.Frame}");
    }

    [Fact]
    public void Trainings_keys_restart_on_the_spot_and_at_each_position_in_turn_and_the_meter_and_damage_show_a_jab()
    {
        var battle = StartFight("Kaito", "Mira", "Dojo", training: true);
        game.T.Step(100);
        var fight = battle.Fight!;
        var seen = new List<StartPosition>();
        // There are four positions and five presses, so the last press shows the turn coming
        // round: from the centre it goes left corner, right corner, swapped, centre, and left
        // corner again. The rest of the test relies on ending in the left corner.
        for (var i = 0; i < 5; i++)
        {
            game.T.Keys.Press(TrainingKeys.NextPosition);
            game.T.Step();
            seen.Add(fight.Start);
            Assert.True(fight.Frame < 3, $"restarted, at frame {fight.Frame}");
        }
        Assert.Equal([StartPosition.LeftCorner, StartPosition.RightCorner, StartPosition.Swapped, StartPosition.Centre, StartPosition.LeftCorner], seen);
        // In the left corner the dummy's push box touches the wall. With a stage half width of 8
        // and a push half width of 0.5, for example, its x would be -8 + 0.5 = -7.5.
        Assert.Equal(fight.Setup.Stage.HalfWidth * -1 + fight.Setup.Fighters[1].Stats.PushHalfWidth, fight.Fighter(1).x);
        // Lets the frame count rise well above the limit of 3, so that the low count after the key
        // can only come from a restart.
        game.T.Step(120);
        game.T.Keys.Press(TrainingKeys.Restart);
        game.T.Step();
        Assert.True(fight.Frame < 3);
        // The restart key keeps the position chosen last, and the recording must name it too, or
        // its replay would begin from another place.
        Assert.Equal(StartPosition.LeftCorner, fight.Start);
        Assert.Equal(StartPosition.LeftCorner, battle.Recording!.Settings.Start);

        // A jab into the cornered dummy: its frames on the meter, its damage on the line above.
        game.T.Step(100);
        // The dummy stands at the left wall with player 1 to its right, so walking left closes the
        // distance until the jab can reach.
        game.T.Keys.Hold("a");
        game.T.Step(40);
        game.T.Keys.Release("a");
        game.T.Keys.Press("f");
        // The exchange must be over before the meter is read, since the advantage depends on when
        // both fighters are free again.
        game.T.Step(60);
        var meter = Interface.Meter;
        Assert.Equal("Kaito: 25 damage   combo 1 hit, 25 damage", meter.DamageText);
        Assert.Equal("start-up/active/recovery:   P1 Jab 3/2/6", meter.SummaryText);
        // The two advantages mirror each other: player 1 is free four frames earlier, so the
        // dummy's value is the same number with a minus.
        Assert.Equal(("+4", "-4"), (meter.AdvantageText(0), meter.AdvantageText(1)));
        Assert.Equal(FrameMeterView.ColourOf(FrameKind.StartUp, false), meter.CellColour(0, 0));
        // The first index is the player and the second the cell, both from 0. The dummy is already
        // in hit stun in the third cell, counted from the jab's first frame.
        Assert.Equal(FrameMeterView.ColourOf(FrameKind.HitStun, false), meter.CellColour(1, 2));
    }

    /// <summary>
    /// The replay is made here by a simulation without any drawing, then saved and played through
    /// the flow. Its settings differ from the defaults, so a reader that dropped them would be
    /// caught.
    /// </summary>
    [Fact]
    public void A_training_fight_s_replay_starts_where_it_started_and_shows_the_replay_s_lines_once()
    {
        var setup = new FightSetup(Game.Content.StockRoster.Roster.Fighter("Kaito")!, Game.Content.StockRoster.Roster.Fighter("Mira")!,
            Game.Content.StockRoster.Roster.Stage("Dojo")!, new FightRules(), 4, training: true, new TrainingSettings(StartPosition.RightCorner, CounterHits: true));
        var fight = new FightSimulation(setup);
        var replay = new Platform.Fighting.Fight.Replays.Replay(setup);
        for (var f = 0; f < 300; f++)
        {
            // Player 1 holds one direction for the first 150 frames and presses the light attack
            // on frames 0, 30, 60 and so on to 270, ten times in all.
            var one = new FrameInput(f < 150 ? 1 : 0, 0, f % 30 == 0 ? FrameInput.Light : 0);
            fight.Step(one, default);
            // The checksum is taken after the step, so it describes the state that this frame's
            // input led to. Both calls must get the same input.
            replay.Add(one, default, fight.Checksum());
        }
        var path = Path.Combine(game.Engine.Folders.PersistentDataPath, "training.replay");
        // Save returns null on success, and otherwise something that tells what went wrong.
        Assert.Null(Platform.Fighting.Fight.Replays.ReplayFile.Save(path, replay));
        Flow.StartFight(ReplayRequest.FromFile(Flow, path, out var problem) ?? throw new InvalidOperationException(problem));
        for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(Flow.CurrentBattle);
        Assert.Equal(setup.Settings, battle.Fight!.Settings);
        game.T.Step(60);

        // Exactly one strip is allowed: a replay of a training fight must not put up the frame
        // meter twice, once as a replay and once as training.
        Assert.Single(game.Engine.ActiveComponents<UiImage>(), i => i.SceneObject.Name == "Frame Meter Back");
        Assert.DoesNotContain(game.Engine.ActiveComponents<UiText>(), t => t.SceneObject.Name == "Training Hint");
        Assert.DoesNotContain(game.Engine.ActiveComponents<UiImage>(), i => i.SceneObject.Name == "Input Back");
        game.T.Keys.Press("escape");
        game.T.Step();
        // The menu of a replay offers neither the dummy nor the position, as both are settled by
        // what was recorded.
        Assert.DoesNotContain(game.Engine.ActiveComponents<UiButton>(), b => b.label.StartsWith("Dummy", StringComparison.Ordinal) || b.label.StartsWith("Position", StringComparison.Ordinal));
    }

    [Fact]
    public void Trainings_pause_menu_sets_each_reversal_counter_hits_and_meter()
    {
        var battle = StartFight("Kaito", "Mira", "Dojo", training: true);
        game.T.Step(10);
        game.T.Keys.Press("escape");
        game.T.Step();
        // One click moves the setting from none to the first entry of the dummy's move list, so
        // the reversal is expected to be index 0 and the label to carry that move's name.
        game.T.Pointer.Click(game.Button("Wake-up: none").rect);
        game.T.Step();
        var first = battle.Fight!.Setup.Fighters[1].Moves[0];
        Assert.Equal(0, battle.Dummy!.Dummy.ReversalFor(ReversalCase.WakeUp));
        Assert.NotNull(game.Engine.ActiveComponents<UiButton>().SingleOrDefault(b => b.label == $"Wake-up: {first.Name}"));
        game.T.Pointer.Click(game.Button("After block: none").rect);
        game.T.Pointer.Click(game.Button("After hit: none").rect);
        game.T.Step();
        Assert.Equal((0, 0), (battle.Dummy.Dummy.ReversalFor(ReversalCase.AfterBlock), battle.Dummy.Dummy.ReversalFor(ReversalCase.AfterHitStun)));
        game.T.Pointer.Click(game.Button("Counter-hits: off").rect);
        game.T.Step();
        game.T.Pointer.Click(game.Button("Meter: normal").rect);
        game.T.Step();
        // The two clicks change counter-hits and meter while the position stays at the centre. The
        // settings are compared by value with a new object.
        Assert.Equal(new TrainingSettings(StartPosition.Centre, true, true), battle.Fight.Settings);
        // The recording has to follow the change, or its replay would run under other settings
        // than the fight did.
        Assert.Equal(battle.Fight.Settings, battle.Recording!.Settings);
        Assert.NotNull(game.Engine.ActiveComponents<UiButton>().SingleOrDefault(b => b.label == "Meter: full"));
        game.T.Keys.Press("escape");
        game.T.Step(2);
        // The meter is read after resuming, because the simulation does not step while the menu is
        // open.
        Assert.Equal(FightRules.MaxMeter, battle.Fight.Fighter(0).meter);
    }

    /// <summary>
    /// The numbers of key presses follow the order of the menu's rows, so a row that is added,
    /// removed or moved changes them.
    /// </summary>
    [Fact]
    public void Trainings_pause_menu_walks_with_up_and_down_to_its_ends_changes_values_sideways_and_asks_before_leaving()
    {
        var battle = StartFight("Kaito", "Mira", "Dojo", training: true);
        game.T.Step(10);
        game.T.Keys.Press("escape");
        game.T.Step();
        var pause = ScreenDirector.Of(game.Engine).Find<FightPauseScreen>()!;
        // Gives an empty text when nothing has the focus or when the focus is on something other
        // than a button.
        string Focused() => (game.Engine.Focus.Current as UiButton)?.label ?? "";
        Assert.Equal(FightPauseScreen.ResumeLabel, Focused());
        // The first row is an end: up does not jump to the last row, and a sideways key does
        // nothing on a row without a value.
        game.T.Keys.Press("up");
        Assert.Equal(FightPauseScreen.ResumeLabel, Focused());
        game.T.Keys.Press("right");
        Assert.Equal(FightPauseScreen.ResumeLabel, Focused());
        game.T.Keys.Press("down");
        game.T.Keys.Press("down");
        Assert.Equal("Position: centre", Focused());
        game.T.Keys.Press("down");
        game.T.Keys.Press("down");
        Assert.Equal("Dummy: stand", Focused());
        game.T.Keys.Press("right");
        Assert.Equal(DummyBehaviour.Crouch, battle.Dummy!.Behaviour);
        // Values go round where rows do not: from crouch, the first press returns to stand and the
        // second goes on past it to play back.
        game.T.Keys.Press("left");
        game.T.Keys.Press("left");
        Assert.Equal(DummyBehaviour.Playback, battle.Dummy.Behaviour);
        Assert.Equal("Dummy: play back", Focused());
        for (var i = 0; i < 6; i++)
            game.T.Keys.Press("down");
        // The letter key acts like the right arrow here, so it flips the value.
        game.T.Keys.Press("d");
        Assert.False(TrainingViews.Of(game.Engine).hitBoxes);
        Assert.Equal("Hit boxes: off", Focused());
        for (var i = 0; i < 10; i++)
            game.T.Keys.Press("down");
        Assert.Equal(FightPauseScreen.MainMenuLabel, Focused());

        game.T.Keys.Press("return");
        Assert.True(pause.Confirm.IsOpen);
        Assert.Equal("Leave the fight for the main menu?", pause.Confirm.Question);
        // The prompt opens with No in focus, so a second press of return leaves the fight running
        // and puts the focus back on the row it came from.
        Assert.Equal(ConfirmPrompt.NoLabel, Focused());
        game.T.Keys.Press("return");
        Assert.False(pause.Confirm.IsOpen);
        Assert.Equal(FightPauseScreen.MainMenuLabel, Focused());
        Assert.Equal(FlowState.Battle, Flow.State);
        game.T.Keys.Press("return");
        // Escape closes only the prompt; the pause screen beneath it must still be there.
        game.T.Keys.Press("escape");
        Assert.False(pause.Confirm.IsOpen);
        Assert.NotNull(ScreenDirector.Of(game.Engine).Find<FightPauseScreen>());
        game.T.Keys.Press("return");
        game.T.Keys.Press("down");
        game.T.Keys.Press("return");
        Assert.Equal(FlowState.MainMenu, Flow.State);
    }

    [Theory]
    [InlineData("Kaito,Brann,Dojo,demo", true, "")]
    [InlineData("mira,SELA,harbour,training", true, "")]
    [InlineData("Kaito,Mira,Rooftop,training-demo", true, "")]
    [InlineData("Nobody,Brann,Dojo", false, "no fighter 'Nobody'")]
    [InlineData("Kaito,Brann,Moon", false, "no stage 'Moon'")]
    public void Starting_straight_into_a_fight_goes_through_the_flow_or_says_what_is_missing(string text, bool starts, string complaint)
    {
        // Start returns false and logs the complaint when a name is unknown. The rows in other
        // letter cases show that names are matched without regard to case.
        Assert.Equal(starts, QuickFight.Start(game.Engine, text));
        if (!starts)
        {
            Assert.True(game.T.Logged(complaint, LogLevel.Error));
            return;
        }
        for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(Flow.CurrentBattle);
        game.T.Step(200);
        // In a demo the computer leads player 1 as well. The ending also fits "training-demo", so
        // that row goes through both this branch and the next.
        if (text.EndsWith("demo", StringComparison.Ordinal))
            Assert.IsType<ComputerController>(PlayerInputs.Of(game.Engine).GetController(1));
        if (text.Contains("training", StringComparison.Ordinal))
            Assert.NotNull(battle.Dummy);
    }

    /// <summary>
    /// Each limit is the display rate divided by 60, rounded up: 144 / 60 = 2.4 gives 3, 75 / 60 =
    /// 1.25 gives 2, and 30 / 60 = 0.5 gives 1. That is how many drawn frames it can take until the
    /// next simulation frame falls due.
    /// </summary>
    [Theory]
    [InlineData(60.0, 1)]
    [InlineData(144.0, 3)]
    [InlineData(75.0, 2)]
    [InlineData(30.0, 1)]
    public void A_press_reaches_the_simulation_and_the_drawn_figure_within_one_simulation_frame_at_any_display_rate(double hertz, int mostFrames)
    {
        Flow.Config.roundTime = 99;
        var battle = StartFight("Kaito", "Brann", "Dojo");
        var fight = battle.Fight!;
        // Set once the battle is loaded, so only the fight itself runs at the rate under test.
        game.T.FrameSeconds = 1.0 / hertz;
        // Player 2 is the computer; player 1 waits for the round to begin.
        for (var i = 0; i < 2000 && fight.Phase != FightPhase.Fighting; i++)
            game.T.Step();
        game.T.Step(3);
        var figure = battle.SceneObject.GetComponent<FightView>()!.Figure(0)!;
        var before = figure.Current.frontElbow;

        // F is player 1's light attack. Count the engine frames from the press to the frame in which the
        // simulation has started the move and the figure drawn at the end of it has moved.
        game.T.Keys.Hold("f");
        var frames = 0;
        // The bound of ten ends the loop when the press is lost, and the assertion on the action
        // then reports it.
        while (frames < 10 && fight.Fighter(0).Action != FighterAction.Attacking)
        {
            game.T.Step();
            frames++;
        }
        game.T.Keys.Release("f");
        Assert.Equal(FighterAction.Attacking, fight.Fighter(0).Action);
        // At least one step must have been counted, which rules out an attack that was already
        // under way before the press.
        Assert.InRange(frames, 1, mostFrames);
        Assert.NotEqual(before, figure.Current.frontElbow);
    }

    [Fact]
    public void A_round_call_and_the_timer_keep_their_text_while_they_stand()
    {
        var battle = StartFight("Kaito", "Brann", "Dojo");
        var shown = new List<string>();
        var timers = new List<string>();
        for (var i = 0; i < 600; i++)
        {
            // Compares references, not words. A text built anew in each frame would add an entry
            // every step, so 60 frames of "Round 1" would give 60 entries but one distinct text,
            // and the counts below would differ. They also differ if a text comes back after
            // another has stood.
            if (shown.Count == 0 || !ReferenceEquals(shown[^1], battle.Message))
                shown.Add(battle.Message);
            if (timers.Count == 0 || !ReferenceEquals(timers[^1], Interface.TimerText))
                timers.Add(Interface.TimerText);
            game.T.Step();
        }
        // One text for each call and each second, however many frames it stands.
        Assert.Equal(shown.Distinct().Count(), shown.Count);
        Assert.Contains("Round 1", shown);
        Assert.Contains("Fight!", shown);
        Assert.Equal(timers.Distinct().Count(), timers.Count);
        // Without this, a timer stuck on one text would pass.
        Assert.True(timers.Count >= 5, string.Join(", ", timers));
    }

    [Fact]
    public void The_meters_the_counter_call_and_a_supers_darkened_close_up_follow_the_fight()
    {
        var battle = StartFight("Kaito", "Brann", "Dojo");
        var fight = battle.Fight!;
        // The values below are written straight into the state, so the round must already be
        // running.
        for (var i = 0; i < 600 && fight.Phase != FightPhase.Fighting; i++)
            game.T.Step();
        fight.State.fighters[0].meter = FightRules.MaxMeter / 2;
        fight.State.fighters[1].meter = FightRules.MaxMeter;
        game.T.Step();
        // The interface counts players from 1 and the state counts fighters from 0. Half of the
        // greatest meter shows as 0.5 and a full one as 1.
        Assert.Equal((0.5f, 1f), (Interface.MeterShare(1), Interface.MeterShare(2)));
        Assert.False(Interface.Darkened);
        Assert.Equal(("", ""), (Interface.CounterText(1), Interface.CounterText(2)));

        // Player 1's super freezes the fight with player 2 reeling from a counter-hit.
        var camera = battle.SceneObject.GetComponent<FightView>()!.Camera!;
        var before = camera.Shot.Distance;
        fight.State.core.superFreeze = 40;
        fight.State.core.superFighter = 0;
        // Taken by reference, so that the three writes land in the simulation's own state and not
        // in a copy.
        ref var them = ref fight.State.fighters[1];
        them.action = (int)FighterAction.HitStun;
        them.stun = 30;
        them.counterHit = 1;
        // Half of the 40 frozen frames, so the close-up is read while the freeze still lasts. The
        // 40 steps further down carry the fight past its end.
        game.T.Step(20);
        Assert.True(Interface.Darkened);
        // The flag is set on the fighter who was struck, but the word appears on the side of the
        // one who struck.
        Assert.Equal(("Counter", ""), (Interface.CounterText(1), Interface.CounterText(2)));
        Assert.True(camera.Shot.Distance < before - 1f, $"the camera stayed at {camera.Shot.Distance} from {before}");
        Assert.Equal(fight.Fighter(0).x.ToFloat(), camera.Shot.CentreX, 0.5f);
        game.T.Step(40);
        Assert.False(Interface.Darkened);
    }

    [Fact]
    public void A_landed_blow_makes_a_spark_where_it_landed_and_the_spark_burns_out()
    {
        // In a demo both sides are led by the computer, so blows come without any input.
        Assert.True(QuickFight.Start(game.Engine, "Kaito,Brann,Dojo,demo"));
        for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(Flow.CurrentBattle);
        SceneObject? spark = null;
        var hitAt = default(Vector3);
        for (var i = 0; i < 6000 && spark is null; i++)
        {
            game.T.Step();
            // Events are read after every step, so when the spark is found, hitAt holds the place
            // of the latest hit up to that step.
            foreach (var e in battle.Fight!.Events)
                if (e.Kind == FightEventKind.Hit)
                    hitAt = new Vector3(e.x.ToFloat(), e.y.ToFloat(), 0);
            spark = battle.SceneObject.Children.FirstOrDefault(c => c.Name == "Hit Spark" && !c.IsDestroyed);
        }
        Assert.NotNull(spark);
        Assert.Equal(hitAt.X, spark!.Transform.Position.X, 3);
        Assert.Equal(hitAt.Y, spark.Transform.Position.Y, 3);
        // The burst flies on the frames after the blow.
        game.T.Step(2);
        Assert.True(spark.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        game.T.Step(60);
        // Burnt out: nothing of the burst or its flash is left to draw.
        Assert.Equal(0, spark.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.All(spark.Children, c => Assert.Equal(0, c.GetComponent<ParticleSystem>()!.ParticleCount));
    }

    [Fact]
    public void Blows_set_off_the_same_few_sparks_in_turn_and_make_no_scene_objects()
    {
        Assert.True(QuickFight.Start(game.Engine, "Kaito,Brann,Dojo,demo"));
        for (var i = 0; i < 600 && Flow.State != FlowState.Battle; i++)
            game.T.Step();
        var battle = Assert.IsType<FightBattle>(Flow.CurrentBattle);
        var sparks = battle.SceneObject.GetComponent<FightView>()!.Sparks!;
        // Counted after the battle is up, with the bursts already made. Any object created for a
        // blow and left behind would raise the number compared at the end.
        var objects = game.Engine.Objects.Count;
        var blows = 0;
        // Runs until the blows exceed twice the number of bursts, so the turn goes round more than
        // two times. It starts right at the battle's beginning, because the count of blows must
        // agree with the bursts' own turn.
        for (var i = 0; i < 20000 && blows <= 2 * sparks.Count && !battle.IsOver; i++)
        {
            game.T.Step();
            foreach (var e in battle.Fight!.Events)
            {
                SparkKind kind;
                switch (e.Kind)
                {
                    case FightEventKind.Hit or FightEventKind.Throw:
                        kind = SparkKind.Hit;
                        break;
                    case FightEventKind.Block:
                        kind = SparkKind.Block;
                        break;
                    case FightEventKind.ProjectileClash:
                        kind = SparkKind.Clash;
                        break;
                    // Continues the loop over the events, so a kind that makes no spark neither
                    // counts as a blow nor uses up a turn.
                    default:
                        continue;
                }
                blows++;
                // The burst whose turn it was stands where this blow landed.
                var burst = sparks.Bursts[(blows - 1) % sparks.Count];
                Assert.Equal(Sparks.NameOf(kind), burst.Name);
                Assert.Equal(e.x.ToFloat(), burst.Transform.Position.X, 3);
                Assert.Equal(e.y.ToFloat(), burst.Transform.Position.Y, 3);
            }
        }
        Assert.True(blows > 2 * sparks.Count, $"only {blows} blows landed");
        Assert.Equal(objects, game.Engine.Objects.Count);
    }
}
