/*
 * Holds the raylib input tables to the engine's own names and enums, so a key, button or axis
 * added to the engine without a raylib source fails here. It also checks how raw axis readings are
 * converted.
 */
using Platform.Desktop;
using Platform.Desktop.Input;
using Platform.Engine;
using Platform.Engine.Input;

namespace Desktop.Tests;

public sealed class InputMapTests
{
    [Fact]
    public void Every_key_name_and_gamepad_button_and_axis_has_exactly_one_raylib_source()
    {
        var keyNames = KeyMap.Keys.Select(k => k.Name).ToList();
        // Both sides are sorted but not made distinct, so a name listed twice fails just as a
        // missing one does.
        Assert.Equal(KeyNames.All.OrderBy(n => n, StringComparer.Ordinal), keyNames.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(keyNames.Count, KeyMap.Keys.Select(k => k.Key).Distinct().Count());

        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), PadMap.Buttons.Select(b => b.To).Order());
        Assert.Equal(PadMap.Buttons.Count, PadMap.Buttons.Select(b => b.From).Distinct().Count());
        Assert.Equal(Enum.GetValues<GamepadAxis>().Order(), PadMap.Axes.Select(a => a.To).Order());
    }

    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.LeftY, -1f, 1f)]
    [InlineData(GamepadAxis.RightY, 0.25f, -0.25f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 0f, 0.5f)]
    public void Raylib_axis_readings_become_y_up_sticks_and_triggers_from_zero(GamepadAxis axis, float raylib, float expected)
    {
        // Stick Y changes sign, so 0.25 becomes -0.25. Triggers go from -1..1 to 0..1, so -1 gives
        // 0 and a reading of 0 gives 0.5.
        Assert.Equal(expected, PadMap.AxisValue(axis, raylib));
    }
}
