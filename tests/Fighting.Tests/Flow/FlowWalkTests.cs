/*
 * Plays the game's flow from screen to screen with keys, mouse and pads, and checks the flow's
 * state, the screen on show and the battle's request along the way. Tests that are not about the
 * menus call the flow directly to get to a battle sooner. In a battle the keys 1, 2 and 0 end it
 * with that player as winner, or with none. Each test has its own FlowFixture, and so its own
 * engine and event record.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Plain;

namespace Fighting.Tests.Flow;

/// <summary>The whole way through the game, played headless by scripted input as a player would.</summary>
public sealed class FlowWalkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// state passes from one test to another.
    /// </summary>
    private readonly FlowFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void From_the_intro_through_a_versus_fight_on_the_keyboard_to_its_result_and_back_to_the_main_menu()
    {
        f.Flow.Start();
        f.T.Step();
        Assert.IsType<PlainIntroScreen>(f.Director.Current);

        f.Press("space");
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        var menu = f.Current<PlainMainMenuScreen>()!;
        Assert.Equal("Story mode", menu.Column!.Buttons[menu.Column.Selected].label);

        f.Press("down");
        Assert.Equal("Versus", menu.Column.Buttons[menu.Column.Selected].label);
        f.Press("return");
        Assert.Equal(FlowState.CharacterSelection, f.Flow.State);
        var selection = f.Current<PlainCharacterSelectionScreen>()!;
        // The Return that opened the screen is not player 2's pick.
        Assert.False(selection.HasPicked(2));

        // Both players move at once, in the same frames: player 1 on W A S D, player 2 on the arrows.
        f.Press("d", "left");
        // The cursors start on fighters 0 and 1: d takes player 1 from 0 to 1, and left takes
        // player 2 from 1 to 0.
        Assert.Equal((1, 0), (selection.CursorOf(1), selection.CursorOf(2)));
        f.Press("d", "right");
        Assert.Equal((2, 1), (selection.CursorOf(1), selection.CursorOf(2)));
        f.Press("f");
        Assert.True(selection.HasPicked(1));
        // One pick is not enough to go on; the screen waits for the other player.
        Assert.Equal(FlowState.CharacterSelection, f.Flow.State);
        // Player 2 goes from 1 to 2, where player 1 has already picked. Both taking Cy is what the
        // check for the alternate look of fighter 2 needs further down.
        f.Press("right");
        f.Press("return");
        Assert.Equal(FlowState.StageSelection, f.Flow.State);
        Assert.Equal(("Cy", "Cy"), (f.Flow.Config.selectedFighter1, f.Flow.Config.selectedFighter2));

        f.Press("right");
        f.Press("return");
        Assert.Equal(FlowState.Loading, f.Flow.State);
        Assert.Equal("Roof", f.Flow.Config.selectedStage);
        Assert.IsType<PlainLoadingBattleScreen>(f.Director.Current);

        // The preloading time is 1 s: 60 simulation frames.
        var frames = f.StepUntil(FlowState.Battle);
        // StepUntil counts only its own steps. The press that opened the loading screen has
        // already used some frames, so the count may fall a little short of 60.
        Assert.InRange(frames, 50, 62);
        Assert.True(f.Engine.Find(GameFlow.BattleRootName) is { ActiveSelf: true });
        var battle = f.Flow.CurrentBattle!;
        Assert.IsType<PlaceholderBattle>(battle);
        Assert.True(battle.Request!.Fighter2Alternate);
        Assert.Equal((GameMode.Versus, ControllerKind.Keyboard, ControllerKind.Keyboard), (battle.Request.Mode, battle.Request.Player1Controller, battle.Request.Player2Controller));
        Assert.IsType<PlainBattleInterfaceScreen>(f.Director.Current);

        f.Press("2");
        Assert.Equal(FlowState.Results, f.Flow.State);
        var results = f.Current<PlainResultsScreen>()!;
        Assert.Equal(2, results.Winner);
        // The battle's root object goes with the battle and is not kept behind the results.
        Assert.Null(f.Engine.Find(GameFlow.BattleRootName));

        f.Press("down");
        f.Press("return");
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        Assert.IsType<PlainMainMenuScreen>(f.Director.Current);
        // The earlier screens must be gone and not merely covered by the menu.
        Assert.Single(f.Director.Shown);

        // The whole record is compared, so the order counts: a screen is hidden before the next is
        // shown, the battle starts after its interface appears, and it ends before that interface
        // is hidden.
        Assert.Equal(new[]
        {
            "shown PlainIntroScreen",
            "hidden PlainIntroScreen", "shown PlainMainMenuScreen",
            "hidden PlainMainMenuScreen", "shown PlainCharacterSelectionScreen",
            "hidden PlainCharacterSelectionScreen", "shown PlainStageSelectionScreen",
            "hidden PlainStageSelectionScreen", "shown PlainLoadingBattleScreen",
            "hidden PlainLoadingBattleScreen", "shown PlainBattleInterfaceScreen", "battle started Cy vs Cy on Roof",
            "battle ended 2", "hidden PlainBattleInterfaceScreen", "shown PlainResultsScreen", "results 2",
            "hidden PlainResultsScreen", "shown PlainMainMenuScreen",
        }, f.Events);
    }

    [Fact]
    public void The_mouse_alone_gets_from_the_intro_to_a_fight_against_the_computer_and_back()
    {
        f.Flow.Start();
        f.T.Step();
        // The intro has no button to aim at; a click near the corner is enough to leave it.
        f.Click(new Rect(10, 10, 4, 4));
        Assert.Equal(FlowState.MainMenu, f.Flow.State);

        // Buttons are found by label and clicked in their middle, so the test does not depend on
        // where the layout puts them.
        f.Click(f.Button("Versus computer").rect);
        Assert.Equal(FlowState.CharacterSelection, f.Flow.State);
        Assert.True(f.Current<CharacterSelectionScreen>()!.AgainstComputer);
        // Against the computer the first click picks the player's fighter, the second the opponent.
        f.Click(f.Button("Pick Bo").rect);
        f.Click(f.Button("Pick Ann").rect);
        Assert.Equal(FlowState.StageSelection, f.Flow.State);
        f.Click(f.Button("Pick Yard").rect);
        f.StepUntil(FlowState.Battle);
        var setup = f.Flow.CurrentBattle!.Request!;
        Assert.Equal(("Bo", "Ann", "Yard", ControllerKind.Computer), (setup.Fighter1.name, setup.Fighter2.name, setup.Stage.name, setup.Player2Controller));

        f.Press("1");
        Assert.Equal(FlowState.Results, f.Flow.State);
        f.Click(f.Button(PlainResultsScreen.RematchLabel).rect);
        // A rematch goes straight to loading, without another choice of fighters or stage, and the
        // check below finds the same two in the same seats.
        Assert.Equal(FlowState.Loading, f.Flow.State);
        f.StepUntil(FlowState.Battle);
        Assert.Equal(("Bo", "Ann"), (f.Flow.CurrentBattle!.Request!.Fighter1.name, f.Flow.CurrentBattle.Request.Fighter2.name));
        f.Press("0");
        // 0 stands for a fight without a winner.
        Assert.Equal(0, f.Current<ResultsScreen>()!.Winner);
        f.Click(f.Button(PlainResultsScreen.MainMenuLabel).rect);
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
    }

    [Fact]
    public void Back_in_the_main_menu_the_focus_is_on_the_entry_chosen_last()
    {
        f.Flow.GoToMainMenu();
        f.T.Step();
        var menu = f.Current<PlainMainMenuScreen>()!;
        Assert.Equal("Story mode", menu.Column!.Buttons[menu.Column.Selected].label);

        f.Click(f.Button("Options").rect);
        f.Press("escape");
        // Looked up again, because the menu on show now need not be the object from before.
        menu = f.Current<PlainMainMenuScreen>()!;
        Assert.Equal("Options", menu.Column!.Buttons[menu.Column.Selected].label);

        // Two entries up from Options is Versus computer. Choosing it and coming back shows that
        // the focus follows the latest choice and does not stay with the first.
        f.Press("up");
        f.Press("up");
        f.Press("return");
        Assert.Equal(FlowState.CharacterSelection, f.Flow.State);
        f.Press("escape");
        menu = f.Current<PlainMainMenuScreen>()!;
        Assert.Equal("Versus computer", menu.Column!.Buttons[menu.Column.Selected].label);
    }

    [Theory]
    [InlineData(false, "2", "Player 2 wins: Bo")]
    [InlineData(true, "2", "Computer wins: Bo")]
    [InlineData(true, "1", "Player 1 wins: Ann")]
    public void The_results_name_the_computer_when_it_wins(bool againstComputer, string key, string headline)
    {
        // Makes the choices in the order the screens would, without playing through them: Ann
        // against Bo in the Yard, by their places in the default configuration.
        f.Flow.StartVersus(againstComputer);
        f.Flow.FightersChosen(f.Flow.Config.fighters[0], f.Flow.Config.fighters[1]);
        f.Flow.StageChosen(f.Flow.Config.stages[0]);
        f.StepUntil(FlowState.Battle);
        f.Press(key);
        Assert.Equal(headline, f.Current<PlainResultsScreen>()!.Headline);
    }

    [Theory]
    [InlineData(true, "1", "You win! Ann takes the fight")]
    [InlineData(true, "2", "You lose: Bo wins")]
    [InlineData(false, "1", "You lose: Ann wins")]
    [InlineData(false, "2", "You win! Bo takes the fight")]
    public void Online_results_read_from_each_side_s_own_seat_and_offer_no_rematch_alone(bool hosting, string key, string headline)
    {
        // The host sits in seat 1 with Ann and the one who joins in seat 2 with Bo. Key 1 is
        // therefore a win when hosting and a loss when joining.
        var pair = new Online.OnlinePair();
        var config = f.Flow.Config;
        f.Flow.StartFight(new FightRequest(config.fighters[0], config.fighters[1], config.stages[0], GameMode.Versus)
        {
            Online = hosting ? pair.host : pair.join,
        });
        f.StepUntil(FlowState.Battle);
        f.Press(key);
        var results = f.Current<PlainResultsScreen>()!;
        Assert.Equal(headline, results.Headline);
        // A rematch online would need the other player as well, so the button must be missing for
        // host and guest alike.
        Assert.DoesNotContain(results.Column!.Buttons, b => b.label == PlainResultsScreen.RematchLabel);
    }

    [Fact]
    public void Two_gamepads_pick_at_once_and_a_pad_button_pauses_and_resumes_the_battle()
    {
        f.Flow.Start();
        f.T.Step();
        // South confirms, as Return does: it leaves the intro, and after one step down the menu it
        // opens Versus.
        f.Pad(0, GamepadButton.South);
        f.Pad(0, GamepadButton.DpadDown);
        f.Pad(0, GamepadButton.South);
        Assert.Equal(FlowState.CharacterSelection, f.Flow.State);

        var selection = f.Current<PlainCharacterSelectionScreen>()!;
        f.Pad(1, GamepadButton.DpadRight);
        f.Pad(0, GamepadButton.DpadRight);
        // Pad 0 moves player 1 from 0 to 1 and pad 1 moves player 2 from 1 to 2, so each pad
        // reaches only its own cursor.
        Assert.Equal((1, 2), (selection.CursorOf(1), selection.CursorOf(2)));
        f.Pad(1, GamepadButton.South);
        // Checks both players, as a pick credited to the wrong one would also be a pick.
        Assert.True(selection.HasPicked(2) && !selection.HasPicked(1));
        f.Pad(0, GamepadButton.South);
        Assert.Equal(FlowState.StageSelection, f.Flow.State);
        f.Pad(0, GamepadButton.South);
        f.StepUntil(FlowState.Battle);
        Assert.Equal(("Bo", "Cy"), (f.Flow.CurrentBattle!.Request!.Fighter1.name, f.Flow.CurrentBattle.Request.Fighter2.name));

        f.Pad(0, GamepadButton.Start);
        Assert.IsType<PlainPauseScreen>(f.Director.Current);
        Assert.True(f.Flow.CurrentBattle.Paused);
        // The key that would end the fight must do nothing during the pause. The same key is
        // pressed again after resuming, where it does end it, which shows that the pause was what
        // held it back.
        f.Press("1");
        Assert.Equal(FlowState.Battle, f.Flow.State);

        f.Pad(0, GamepadButton.South);
        Assert.False(f.Flow.CurrentBattle.Paused);
        Assert.IsType<PlainBattleInterfaceScreen>(f.Director.Current);
        f.Press("1");
        Assert.Equal(FlowState.Results, f.Flow.State);
    }

    [Fact]
    public void Leaving_a_paused_battle_for_the_main_menu_takes_the_battle_down()
    {
        f.Flow.StartVersus(againstComputer: false);
        f.T.Step();
        // Both players pick in the same frame, each the fighter under the cursor at the start. The
        // next Return takes the stage.
        f.Press("f", "return");
        f.Press("return");
        f.StepUntil(FlowState.Battle);
        f.Press("escape");
        Assert.IsType<PlainPauseScreen>(f.Director.Current);

        // The pause screen opens on its resume entry, so one step down reaches the way to the main
        // menu.
        f.Press("down");
        f.Press("return");

        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        Assert.Null(f.Flow.CurrentBattle);
        Assert.Null(f.Engine.Find(GameFlow.BattleRootName));
        // Leaving is not a result: no winner may be reported for a fight that was broken off.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("battle ended"));
    }

    [Fact]
    public void The_intro_opens_the_main_menu_by_itself_after_its_seconds_and_only_once()
    {
        f.Flow.Start();
        var intro = f.Current<PlainIntroScreen>()!;
        // The simulation runs 60 frames a second, so an intro of 3 seconds would take 180.
        var frames = (int)(intro.secondsBeforeMainMenu * 60);

        // Stops two frames short, where the intro must still be there. The four steps after that
        // end two frames past the time, which leaves a little room for rounding.
        f.T.Step(frames - 2);
        Assert.Equal(FlowState.Intro, f.Flow.State);
        f.T.Step(4);
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
    }

    [Fact]
    public void An_intro_left_by_a_key_does_not_open_the_main_menu_again_when_its_time_runs_out()
    {
        f.Flow.Start();
        f.T.Step(30);
        f.Press("space");
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        // Goes on to Options so that a late timer would be noticed: it would pull the flow back to
        // the main menu, which could not be told apart if the test had stayed there.
        f.Click(f.Button("Options").rect);

        f.T.Step(400);

        Assert.Equal(FlowState.Options, f.Flow.State);
        // The count also catches a menu that was opened a second time and left again before the
        // last frame.
        Assert.Equal(1, f.Events.Count(e => e == "shown PlainMainMenuScreen"));
    }
}
