/*
 * Drives the options screen through key, mouse and pad presses and checks three places: the row
 * texts shown, the window request and sound volume applied, and the values read back after a
 * restart. Open goes through the main menu to the options page with its first row selected, so the
 * tests reach a row by counting presses down from there. Escape leaves a page one level at a time,
 * and the window request is checked after leaving the options. FlowFixture.Restart stands for
 * closing and reopening the game, after which options and layouts are fetched anew from the
 * engine.
 */
using Fighting.Tests.Flow;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Input;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Options;
using Platform.Fighting.Screens.Plain;
using Platform.Fighting.Sound;

namespace Fighting.Tests.Screens;

/// <summary>The options screen on the keyboard, and what it keeps across a restart.</summary>
public sealed class OptionsTests : IDisposable
{
    private readonly FlowFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Clicks the real menu button instead of calling the flow, then asserts the type, so a failure
    /// to open shows up here and not in a later row check.
    /// </summary>
    private PlainOptionsScreen Open()
    {
        f.Flow.GoToMainMenu();
        f.T.Step();
        f.Click(f.Button("Options").rect);
        return Assert.IsType<PlainOptionsScreen>(f.Director.Current);
    }

    [Fact]
    public void Leaving_the_options_keeps_a_window_the_command_line_sized_until_the_player_picks_another_size()
    {
        // Neither the stored size nor the default, so any rewrite of the window on leaving the
        // options would show.
        var sized = new WindowRequest(false, 800, 450, true);
        f.Engine.App.RequestWindow(sized);
        Open();
        f.Press("right");                 // only the difficulty
        f.Press("escape");
        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        // Same compares references: not even an equal request may have been made in its place.
        Assert.Same(sized, f.Engine.App.Window);

        var options = Open();
        // Four presses lead from row 0, the difficulty, to row 4, the window size.
        for (var i = 0; i < 4; i++)
            f.Press("down");
        Assert.Equal("Window size:  800 x 450", options.RowTexts[4]); // the window as it is, not the stored 1280 x 720
        f.Press("left");                  // 800 x 450 -> 640 x 360, the next smaller size offered
        f.Press("escape");
        Assert.Equal(new WindowRequest(false, 640, 360, true), f.Engine.App.Window);
        // The difficulty changed on the first visit has to outlast the second, which touched only
        // the window.
        Assert.Equal(3, FightingOptions.Of(f.Engine).Difficulty);
    }

    [Fact]
    public void Only_window_sizes_that_fit_the_display_are_offered()
    {
        (f.Engine.Device.DisplayWidth, f.Engine.Device.DisplayHeight) = (1280, 720);
        var options = Open();
        for (var i = 0; i < 4; i++)
            f.Press("down");
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The text is read before the press, so the first entry is the size at the start.
            // Three sizes fit a 1280 x 720 display, and the fourth reading shows that going right
            // from the largest wraps round to the smallest.
            seen.Add(options.RowTexts[4]);
            f.Press("right");
        }
        Assert.Equal(["Window size:  1280 x 720", "Window size:  640 x 360", "Window size:  960 x 540", "Window size:  1280 x 720"], seen);
    }

    [Fact]
    public void Difficulty_volumes_and_the_window_set_on_the_keyboard_are_applied_and_survive_a_restart()
    {
        var options = Open();
        f.Press("right");                 // difficulty 2 -> 3
        f.Press("down");
        // Each press takes off ten points, so two lead from 100 to 80.
        f.Press("left");
        f.Press("left");                  // music 100% -> 80%
        // Two presses, to pass over the effects volume in row 2 and land on fullscreen in row 3.
        f.Press("down");
        f.Press("down");
        f.Press("return");                // fullscreen on
        f.Press("down");
        f.Press("right");                 // 1280 x 720 -> 1600 x 900
        f.Press("down");
        f.Press("a");                     // vertical sync off
        Assert.Equal("Vertical sync:  off", options.RowTexts[5]);

        f.Press("escape");

        Assert.Equal(FlowState.MainMenu, f.Flow.State);
        Assert.Equal(new WindowRequest(true, 1600, 900, false), f.Engine.App.Window);
        Assert.Equal(80, FightingOptions.Of(f.Engine).MusicVolume);
        // The option is a percentage and the player wants a fraction: 80 becomes 0.8, compared to
        // three decimals because it is a float.
        Assert.Equal(0.8f, SoundPlayer.Of(f.Engine).MusicVolume, 3);

        f.Restart();
        var again = FightingOptions.Of(f.Engine);
        // The effects volume was never touched, so its 100 shows that saving the other options
        // leaves it alone.
        Assert.Equal((3, 80, 100, true, false), (again.Difficulty, again.MusicVolume, again.EffectsVolume, again.Fullscreen, again.VerticalSync));
        Assert.Equal(new WindowRequest(true, 1600, 900, false), again.Window);
        f.Flow.StartVersus(againstComputer: true);
        f.Flow.FightersChosen(f.Flow.Config.fighters[0], f.Flow.Config.fighters[1]);
        f.Flow.StageChosen(f.Flow.Config.stages[0]);
        // Follows the difficulty into the fight request, since a stored value that never reached
        // the battle would pass the checks above.
        Assert.Equal(3, f.Flow.LastRequest!.Difficulty);
    }

    [Fact]
    public void Each_difficulty_step_names_its_own_computer_level()
    {
        var options = Open();
        var seen = new List<string>();
        // From the default of 2, two presses reach 0 and the third has to stay there.
        for (var i = 0; i < 3; i++)
            f.Press("left");
        // Six readings for five levels: the difficulty stops at 4 instead of wrapping as the
        // window size does, so the last text comes twice.
        for (var i = 0; i < 6; i++)
        {
            seen.Add(options.RowTexts[0]);
            f.Press("right");
        }
        Assert.Equal(["Difficulty:  0 (Very easy)", "Difficulty:  1 (Easy)", "Difficulty:  2 (Normal)", "Difficulty:  3 (Hard)",
            "Difficulty:  4 (Very hard)", "Difficulty:  4 (Very hard)"], seen);
    }

    [Fact]
    public void A_key_is_remapped_by_pressing_it_a_key_of_the_other_player_is_refused_and_the_keys_survive_a_restart()
    {
        var options = Open();
        // Row 6 opens the keys of player 1.
        for (var i = 0; i < 6; i++)
            f.Press("down");
        f.Press("return");
        Assert.Equal(1, options.Page);
        // The keys a fight answers to, and no fourth attack that would do nothing in it.
        Assert.Equal(["Left:  a", "Right:  d", "Up:  w", "Down:  s", "First attack:  f", "Second attack:  g", "Third attack:  r", "Default keys", "Back"], options.RowTexts);
        // Down to row 4, the first attack, after the four directions.
        for (var i = 0; i < 4; i++)
            f.Press("down");
        f.Press("return");
        Assert.Equal(KeyBinding.FirstButton, options.Listening);
        Assert.Contains("press a key", options.RowTexts[4]);

        f.Press("h");
        Assert.Null(options.Listening);
        Assert.Equal("First attack:  h", options.RowTexts[4]);
        Assert.Contains("is now 'h'", options.Message);

        f.Press("down");
        f.Press("return");
        // The up arrow belongs to player 2. Were it accepted, one key would drive both players, so
        // the row has to keep its g.
        f.Press("up");
        Assert.Contains("refused", options.Message);
        Assert.Contains("player 2's up", options.Message);
        Assert.Equal("Second attack:  g", options.RowTexts[5]);

        f.Press("return");
        // While a row is listening, escape only cancels that. The next one leaves the key page,
        // and the one after it the options.
        f.Press("escape");
        Assert.Equal("Nothing changed.", options.Message);
        Assert.Equal("Second attack:  g", options.RowTexts[5]);

        f.Press("escape");
        Assert.Equal(0, options.Page);
        f.Press("escape");
        Assert.Equal(FlowState.MainMenu, f.Flow.State);

        f.Restart();
        Assert.Equal("h", KeyboardLayouts.Of(f.Engine).For(1)[KeyBinding.FirstButton]);
        // The refused attempt must not have taken the key from its owner either.
        Assert.Equal("up", KeyboardLayouts.Of(f.Engine).For(2)[KeyBinding.Up]);
    }

    [Fact]
    public void A_pad_button_is_bound_from_the_pad_itself_a_menu_button_is_refused_and_the_binding_survives_a_restart()
    {
        var options = Open();
        // Eight presses lead to row 8, the pad of player 1; the index 0 given to Pad is that
        // player's pad.
        for (var i = 0; i < 8; i++)
            f.Pad(0, GamepadButton.DpadDown);
        Assert.Equal("Player 1 pad", options.RowTexts[options.Selected]);
        f.Pad(0, GamepadButton.South);
        Assert.True(options.PadPage);
        Assert.Equal(["First attack:  left button", "Second attack:  top button", "Third attack:  bottom button", "Default buttons", "Back"], options.RowTexts);

        f.Pad(0, GamepadButton.South);
        Assert.Equal(KeyBinding.FirstButton, options.Listening);
        Assert.Contains("press a pad button", options.RowTexts[0]);
        f.Pad(0, GamepadButton.LeftTrigger);
        Assert.Null(options.Listening);
        Assert.Equal("First attack:  left trigger", options.RowTexts[0]);

        f.Pad(0, GamepadButton.South);
        // Select is refused with a message, while Start below gives up the listening; neither may
        // end up as an attack.
        f.Pad(0, GamepadButton.Select);
        Assert.Contains("refused", options.Message);
        Assert.Equal("First attack:  left trigger", options.RowTexts[0]);
        f.Pad(0, GamepadButton.South);
        f.Pad(0, GamepadButton.Start);
        Assert.Equal("Nothing changed.", options.Message);

        f.Pad(0, GamepadButton.East);
        Assert.Equal(0, options.Page);
        f.Restart();
        Assert.Equal(GamepadButton.LeftTrigger, PadLayouts.Of(f.Engine).For(1)[KeyBinding.FirstButton]);
        // Player 2's layout is separate, so it still has its default after player 1's was changed.
        Assert.Equal(GamepadButton.West, PadLayouts.Of(f.Engine).For(2)[KeyBinding.FirstButton]);
    }

    [Fact]
    public void Stored_options_out_of_range_go_back_to_their_defaults_with_a_line_each()
    {
        f.Engine.Preferences.SetInt(FightingOptions.DifficultyKey, 99);
        // Only the width is stored. It is judged together with the height, here the default 720,
        // so the log names 123 × 720 and the whole size goes back to 1280 x 720.
        f.Engine.Preferences.SetInt(FightingOptions.WidthKey, 123);
        f.Engine.Preferences.SetInt(FightingOptions.FullscreenKey, -4);
        // Written out before the restart, so that the new engine reads these values.
        f.Engine.Preferences.Save();
        f.Restart();

        var options = FightingOptions.Of(f.Engine);

        Assert.Equal((2, false), (options.Difficulty, options.Fullscreen));
        Assert.Equal(new WindowRequest(false, 1280, 720, true), options.Window);
        // Each line has to name the setting and the bad value, so that a player can find what was
        // dropped.
        Assert.True(f.T.Logged("fighting.difficulty 99"));
        Assert.True(f.T.Logged("window.fullscreen -4"));
        Assert.True(f.T.Logged("window size 123 × 720"));
    }
}
