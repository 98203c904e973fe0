/*
 * Checks the key layouts of two players sharing one keyboard: defaults, remapping, storage and
 * keys the game reserves. Remap either changes a layout and stores it, or refuses with a message
 * and leaves it alone. Restart begins a new engine run that keeps the preferences, so after it a
 * test installs the framework again and fetches KeyboardLayouts anew before checking what was
 * loaded.
 */
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Input;
using TestKit;

namespace Fighting.Tests.Input;

public sealed class KeyboardLayoutsTests
{
    [Fact]
    public void TwoPlayersShareTheKeyboardWithoutSharingAKey()
    {
        var one = KeyboardLayout.DefaultFor(1);
        var two = KeyboardLayout.DefaultFor(2);
        // Puts both players' keys for each binding in one list, so a repeat shows up whether it
        // lies within one layout or across the two.
        var keys = Enum.GetValues<KeyBinding>().SelectMany(b => new[] { one[b], two[b] }).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.True(KeyNames.IsKnown(k), k));
    }

    [Fact]
    public void ARemappedKeyWorksAndSurvivesARestart()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        Assert.True(KeyboardLayouts.Of(test.Engine).Remap(1, KeyBinding.Left, "j", out var message));
        Assert.Equal("Player 1's left is now 'j'.", message);

        test.Restart();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        inputs.UseKeyboard(1);
        Assert.Equal("j", KeyboardLayouts.Of(test.Engine).For(1)[KeyBinding.Left]);
        test.Step();
        test.Keys.Hold("j");
        test.Step(2);
        // -1 is left, which shows that the loaded key drives the player's input and is not just
        // listed in the layout.
        Assert.Equal(-1, inputs.Get(1).Horizontal);
    }

    [Theory]
    [InlineData("banana", "'banana' is not a key")]
    [InlineData("", "'' is not a key")]
    [InlineData(null, "'' is not a key")]
    [InlineData("A", "'A' is not a key")]
    [InlineData("left", "'left' is player 2's left")]
    [InlineData("keypad 1", "'keypad 1' is player 2's first attack")]
    [InlineData("escape", "'escape' pauses the fight and goes back in the menus")]
    [InlineData("f9", "'f9' opens the panel")]
    public void AnUnknownOrTakenKeyIsRefusedWithAMessageAndTheOldKeyStays(string? key, string expected)
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var layouts = KeyboardLayouts.Of(test.Engine);
        // f9 is refused only because of this reservation, and the phrase given here ends up in the
        // message. Escape is refused without the test reserving it.
        layouts.Reserve("f9", "opens the panel");
        Assert.False(layouts.Remap(1, KeyBinding.Left, key, out var message));
        Assert.Contains(expected, message);
        Assert.Contains("Player 1's left stays on 'a'", message);
        Assert.True(test.Logged(expected, LogLevel.Warning));
        Assert.Equal("a", layouts.For(1)[KeyBinding.Left]);
        // A refusal must not write to the preferences, so no save may have happened.
        Assert.Equal(0, test.Engine.Preferences.SaveCount);
    }

    [Fact]
    public void AKeyThePlayerUsesElsewhereSwapsPlaces()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var layouts = KeyboardLayouts.Of(test.Engine);
        // 'd' is player 1's own right key, so it is not refused as taken: the two bindings trade
        // keys and neither ends up without one.
        Assert.True(layouts.Remap(1, KeyBinding.Left, "d", out var message));
        Assert.Equal("Player 1's left is now 'd'; right moved to 'a'.", message);
        Assert.Equal(("d", "a"), (layouts.For(1)[KeyBinding.Left], layouts.For(1)[KeyBinding.Right]));
        // There are two players, and 99 is no defined binding; both calls are refused by returning
        // false, not by throwing.
        Assert.False(layouts.Remap(3, KeyBinding.Left, "j", out _));
        Assert.False(layouts.Remap(1, (KeyBinding)99, "j", out _));
    }

    [Fact]
    public void DamagedStoredKeysFallBackToTheDefaultsWithALogLine()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        // One unreadable entry costs only that binding its stored key: up returns to 'w' while
        // player 2's 'k' is kept. The 5000 letters check that the warning does not repeat the
        // whole value, since it has to stay under 300 characters.
        test.Engine.Preferences.SetString("fighting.keys.player1.Up", "not a key " + new string('x', 5000));
        test.Engine.Preferences.SetString("fighting.keys.player2.Down", "k");
        test.Engine.Preferences.Save();
        test.Restart();
        FightingFramework.Install(test.Engine);
        var layouts = KeyboardLayouts.Of(test.Engine);
        Assert.Equal("w", layouts.For(1)[KeyBinding.Up]);
        Assert.Equal("k", layouts.For(2)[KeyBinding.Down]);
        Assert.Contains(test.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("fighting.keys.player1.Up") && e.Message.Length < 300);

        // Two entries on one key: a player could not do one of the two, so both layouts start over.
        test.Engine.Preferences.SetString("fighting.keys.player2.Down", "a");
        test.Engine.Preferences.Save();
        test.Restart();
        FightingFramework.Install(test.Engine);
        layouts = KeyboardLayouts.Of(test.Engine);
        Assert.Equal("down", layouts.For(2)[KeyBinding.Down]);
        Assert.True(test.Logged("twice", LogLevel.Warning));
    }

    [Fact]
    public void AKeyTheGameKeepsForItselfIsTakenBackFromAPlayerWhoHadIt()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        // Nothing has reserved f9 yet, so the remap is accepted and stored.
        Assert.True(KeyboardLayouts.Of(test.Engine).Remap(2, KeyBinding.Up, "f9", out _));
        test.Restart();
        FightingFramework.Install(test.Engine);
        var layouts = KeyboardLayouts.Of(test.Engine);
        // The stored layout already uses the key, so a reservation has to do more than block later
        // remaps: it puts the player's binding back on its default.
        layouts.Reserve("f9", "opens the panel");
        Assert.Equal("up", layouts.For(2)[KeyBinding.Up]);
        Assert.True(test.Logged("player 2's up was on 'f9', which opens the panel; it is back on 'up'", LogLevel.Warning));
        test.Restart();
        FightingFramework.Install(test.Engine);
        // This run reserves nothing, so 'up' here shows that the reset was stored and not just
        // applied in memory.
        Assert.Equal("up", KeyboardLayouts.Of(test.Engine).For(2)[KeyBinding.Up]);
    }
}
