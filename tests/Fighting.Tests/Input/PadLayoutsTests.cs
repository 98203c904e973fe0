/*
 * Checks how a player's gamepad button layout is changed, stored and read back. The tests install
 * the framework on a test engine, change a layout through Remap or by writing the stored
 * preferences directly, and read it through For or through the buttons the simulation receives.
 * Where stored values matter, the engine is restarted and the framework installed again before
 * PadLayouts is fetched anew, so the assertions depend on what the preferences held.
 */
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Input;
using TestKit;

namespace Fighting.Tests.Input;

public sealed class PadLayoutsTests
{
    [Fact]
    public void ARemappedButtonDrivesTheFighterAndSurvivesARestart()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        Assert.True(PadLayouts.Of(test.Engine).Remap(1, KeyBinding.FirstButton, GamepadButton.RightShoulder, out var message));
        Assert.Equal("Player 1's first attack is now the right shoulder.", message);

        // The test never saves by itself, so the new button can still be there after the restart
        // only if Remap stored it.
        test.Restart();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        test.Pads.Connect(0);
        inputs.UseGamepad(1);
        test.Step();
        test.Pads.Hold(0, GamepadButton.West);
        test.Step(2);
        // West was the default for this attack. Holding it must now give nothing, or the remap
        // would have added a button instead of replacing one.
        Assert.Equal(0, inputs.Get(1).Buttons);
        test.Pads.Release(0, GamepadButton.West);
        test.Pads.Hold(0, GamepadButton.RightShoulder);
        test.Step(2);
        Assert.Equal(1, inputs.Get(1).Buttons);
        Assert.Equal(GamepadButton.West, PadLayouts.Of(test.Engine).For(2)[KeyBinding.FirstButton]);
    }

    /// <summary>
    /// Each row's text must turn up both in the returned message and in a logged warning. The cast
    /// of 99 gets an undefined enum value past the compiler.
    /// </summary>
    [Theory]
    [InlineData(1, KeyBinding.FirstButton, GamepadButton.Start, "the Start button pauses the fight")]
    [InlineData(1, KeyBinding.FirstButton, GamepadButton.Select, "the Select button backs out of an ad")]
    [InlineData(1, KeyBinding.FirstButton, GamepadButton.DpadDown, "the d-pad down moves the fighter")]
    [InlineData(1, KeyBinding.FirstButton, (GamepadButton)99, "99 is not a gamepad button")]
    [InlineData(1, KeyBinding.Left, GamepadButton.LeftShoulder, "is not an attack")]
    [InlineData(3, KeyBinding.FirstButton, GamepadButton.LeftShoulder, "there is no player 3")]
    public void AButtonTheMenusNeedOrNoButtonIsRefusedAndTheOldOneStays(int player, KeyBinding binding, GamepadButton button, string expected)
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var layouts = PadLayouts.Of(test.Engine);
        Assert.False(layouts.Remap(player, binding, button, out var message));
        Assert.Contains(expected, message);
        Assert.True(test.Logged(expected, LogLevel.Warning));
        Assert.Equal(GamepadButton.West, layouts.For(1)[KeyBinding.FirstButton]);
        // A refused remap writes nothing, and neither does installing the framework: a save by
        // either would show in this count.
        Assert.Equal(0, test.Engine.Preferences.SaveCount);
    }

    [Fact]
    public void AButtonThePlayerUsesForAnotherAttackSwapsPlacesAndEachPlayerKeepsTheirOwn()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var layouts = PadLayouts.Of(test.Engine);
        // South is the third attack's default. Giving it to the first attack hands the first
        // attack's West to the third, so no button ends up serving two attacks.
        Assert.True(layouts.Remap(2, KeyBinding.FirstButton, GamepadButton.South, out var message));
        Assert.Equal("Player 2's first attack is now the bottom button; third attack moved to the left button.", message);
        Assert.Equal((GamepadButton.South, GamepadButton.West), (layouts.For(2)[KeyBinding.FirstButton], layouts.For(2)[KeyBinding.ThirdButton]));
        Assert.Equal(GamepadButton.West, layouts.For(1)[KeyBinding.FirstButton]);
        layouts.ResetToDefaults(2);
        Assert.Equal(GamepadButton.West, layouts.For(2)[KeyBinding.FirstButton]);
    }

    [Theory]
    [InlineData("7")]            // a number parses as any value at all
    [InlineData("Start")]        // a button the menus need
    [InlineData("DpadUp")]
    [InlineData("banana")]
    [InlineData("")]
    [InlineData("South, North")] // flags syntax
    public void ADamagedStoredButtonFallsBackToTheDefaultWithALogLine(string stored)
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        // Written straight into the preferences because Remap takes a GamepadButton and could not
        // store such text. Player 2's valid LeftTrigger shows that a damaged entry of one player
        // leaves the other's alone.
        test.Engine.Preferences.SetString("fighting.pad.player1.SecondButton", stored);
        test.Engine.Preferences.SetString("fighting.pad.player2.SecondButton", "LeftTrigger");
        test.Engine.Preferences.Save();
        test.Restart();
        FightingFramework.Install(test.Engine);
        var layouts = PadLayouts.Of(test.Engine);
        Assert.Equal(GamepadButton.North, layouts.For(1)[KeyBinding.SecondButton]);
        Assert.Equal(GamepadButton.LeftTrigger, layouts.For(2)[KeyBinding.SecondButton]);
        Assert.True(test.Logged("fighting.pad.player1.SecondButton", LogLevel.Warning));
    }

    [Fact]
    public void StoredButtonsUsedTwiceGiveThatPlayerTheDefaults()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        // West is a valid button by itself, but player 1's first attack already has it by default,
        // so the two clash and the second attack goes back to North. Player 2's RightTrigger
        // clashes with nothing and is kept.
        test.Engine.Preferences.SetString("fighting.pad.player1.SecondButton", "West");
        test.Engine.Preferences.SetString("fighting.pad.player2.FirstButton", "RightTrigger");
        test.Engine.Preferences.Save();
        test.Restart();
        FightingFramework.Install(test.Engine);
        var layouts = PadLayouts.Of(test.Engine);
        Assert.Equal(GamepadButton.North, layouts.For(1)[KeyBinding.SecondButton]);
        Assert.Equal(GamepadButton.RightTrigger, layouts.For(2)[KeyBinding.FirstButton]);
        Assert.True(test.Logged("player 1's stored buttons use the left button twice", LogLevel.Warning));
    }
}
