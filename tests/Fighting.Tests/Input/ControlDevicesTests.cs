/*
 * Checks that on-screen hints follow the device each player last used. The tests drive the menu
 * and the fighter selection through a FlowFixture, press keys or pad buttons and read the hint
 * text. Pad indexes start at 0 while players are numbered from 1, so here pad 1 changes player 2's
 * device.
 */
using Fighting.Tests.Flow;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;

namespace Fighting.Tests.Input;

/// <summary>Hints that name the keys or the pad buttons of whoever plays, and switch when a player takes up the other device.</summary>
public sealed class ControlDevicesTests : IDisposable
{
    private readonly FlowFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Single makes the test fail when no active text has the name, or when more than one has.
    /// </summary>
    private string Hint(string name = "Hint") => f.Engine.ActiveComponents<UiText>().Single(t => t.SceneObject.Name == name).text;

    [Fact]
    public void The_menu_hint_follows_the_device_used_last_and_a_held_stick_does_not_keep_taking_it_back()
    {
        f.Flow.GoToMainMenu();
        f.T.Step();
        Assert.StartsWith("Arrows or W/S", Hint(), StringComparison.Ordinal);

        f.Pad(1, GamepadButton.DpadDown);
        Assert.StartsWith("D-pad or stick", Hint(), StringComparison.Ordinal);
        Assert.Equal((ControlDevice.Keyboard, ControlDevice.Pad), (ControlDevices.Of(f.Engine).For(1), ControlDevices.Of(f.Engine).For(2)));

        // The stick stays pushed for the rest of the test. A lean that is merely held must not
        // count as fresh use, or it would claim the hint back during the three steps after the key
        // press.
        f.Engine.Input.SetGamepadAxis(1, GamepadAxis.LeftY, -1);
        f.T.Step();
        f.Press("s");
        f.T.Step(3);
        Assert.StartsWith("Arrows or W/S", Hint(), StringComparison.Ordinal);
        Assert.Equal(ControlDevice.Keyboard, ControlDevices.Of(f.Engine).For(1));
        Assert.Equal(ControlDevice.Pad, ControlDevices.Of(f.Engine).For(2));
    }

    [Fact]
    public void Two_players_picking_fighters_each_read_their_own_device()
    {
        f.Flow.StartVersus(againstComputer: false);
        f.T.Step();
        Assert.StartsWith("Player 1: W A S D and F   -   Player 2: arrows and Return   -   Escape / Backspace: back", Hint("Prompt"), StringComparison.Ordinal);

        f.Pad(1, GamepadButton.DpadRight);
        Assert.StartsWith("Player 1: W A S D and F   -   Player 2: pad 2 and bottom button   -   Escape / Backspace / right button: back", Hint("Prompt"), StringComparison.Ordinal);

        // With both players on pads the keyboard and mouse wording has to go, so the back hint
        // names just the right button.
        f.Pad(0, GamepadButton.DpadRight);
        Assert.DoesNotContain("or click", Hint("Prompt"), StringComparison.Ordinal);
        Assert.StartsWith("Player 1: pad 1 and bottom button   -   Player 2: pad 2 and bottom button   -   right button: back", Hint("Prompt"), StringComparison.Ordinal);
    }
}
