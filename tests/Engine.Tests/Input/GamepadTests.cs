/*
 * Plays a fake set of gamepads into the engine's input state and checks what game code reads from
 * each slot. Connections, buttons and axes are set on the fake first, and a step of the engine
 * then makes them the state of the new frame. Down, up and connection changes last one frame,
 * while held buttons and counts stay. Dead zone handling is applied when an axis is read, so raw
 * and adjusted values can be compared side by side.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using TestKit;

namespace Engine.Tests;

public sealed class GamepadTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Looks the pad up again at each call by its slot, whether or not one is plugged in.
    /// </summary>
    private Gamepad Pad(int index = 0) => t.Engine.Input.GetGamepad(index);

    [Fact]
    public void A_button_goes_down_stays_held_for_its_frames_and_comes_up()
    {
        // Slot 1 is used so that the empty slot 0 can prove the press does not leak across.
        t.Pads.Connect(1);
        t.Pads.Hold(1, GamepadButton.South);
        t.Step();
        Assert.True(Pad(1).GetButtonDown(GamepadButton.South));
        Assert.True(Pad(1).GetButton(GamepadButton.South));
        Assert.True(t.Engine.Input.AnyKeyDown);
        Assert.False(Pad(0).GetButton(GamepadButton.South));

        // Three more frames with the button held: the down edge is gone but the button still
        // counts as pressed.
        t.Step(3);
        Assert.False(Pad(1).GetButtonDown(GamepadButton.South));
        Assert.True(Pad(1).GetButton(GamepadButton.South));

        t.Pads.Release(1, GamepadButton.South);
        t.Step();
        Assert.True(Pad(1).GetButtonUp(GamepadButton.South));
        Assert.False(Pad(1).GetButton(GamepadButton.South));
        t.Step();
        Assert.False(Pad(1).GetButtonUp(GamepadButton.South));
        // The counts remain after the edges have passed: one press and one release, with no extra
        // ones for the frames held.
        Assert.Equal(new ButtonCounts(1, 1), Pad(1).GetButtonCounts(GamepadButton.South));
    }

    [Fact]
    public void A_tap_between_two_frames_went_down_and_up_in_that_frame()
    {
        t.Pads.Connect();
        // No step follows here, so Tap must itself leave a finished frame to read. Both edges are
        // true in it although the button ends up released.
        t.Pads.Tap(0, GamepadButton.Start);
        Assert.True(Pad().GetButtonDown(GamepadButton.Start));
        Assert.True(Pad().GetButtonUp(GamepadButton.Start));
        Assert.False(Pad().GetButton(GamepadButton.Start));
    }

    [Fact]
    public void Plugging_in_and_pulling_out_are_seen_for_one_frame_and_pulling_out_lets_go_of_everything()
    {
        Assert.False(Pad().IsConnected);
        t.Pads.Connect(0, "Arcade stick");
        t.Step();
        Assert.True(Pad().IsConnected);
        Assert.True(Pad().ConnectedThisFrame);
        Assert.Equal("Arcade stick", Pad().Name);
        // A button and a stick are left active so that pulling the pad out has something to reset.
        t.Pads.Hold(0, GamepadButton.East);
        t.Pads.Stick(0, new Vector2(1, 0));
        t.Step();
        Assert.False(Pad().ConnectedThisFrame);

        t.Pads.Disconnect();
        t.Step();
        Assert.False(Pad().IsConnected);
        Assert.True(Pad().DisconnectedThisFrame);
        // Losing the pad counts as releasing the button, so code waiting for the release is not
        // left hanging.
        Assert.True(Pad().GetButtonUp(GamepadButton.East));
        Assert.False(Pad().GetButton(GamepadButton.East));
        Assert.Equal(Vector2.Zero, Pad().LeftStick);
        Assert.Equal("", Pad().Name);
        t.Step();
        Assert.False(Pad().DisconnectedThisFrame);

        // What is written to an empty slot is ignored, as no pad is there to hold it.
        t.Engine.Input.SetGamepadButton(0, GamepadButton.East, true);
        t.Step();
        Assert.False(Pad().GetButton(GamepadButton.East));
    }

    /// <summary>
    /// Just below the range, just past it, and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputState.MaxGamepads)]
    [InlineData(int.MaxValue)]
    public void A_slot_that_does_not_exist_reads_as_not_plugged_in(int index)
    {
        var pad = Pad(index);
        Assert.False(pad.IsConnected);
        Assert.False(pad.GetButton(GamepadButton.South));
        // Unknown button and axis values read as up or 0 too, where an unchecked array index would
        // throw.
        Assert.False(pad.GetButtonDown((GamepadButton)99));
        Assert.Equal(0f, pad.GetAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, pad.GetAxis((GamepadAxis)(-3)));
        Assert.Equal(default, pad.GetButtonCounts(GamepadButton.North));
        // Reading a missing slot is harmless, but plugging a pad into one is a caller's mistake
        // and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Engine.Input.SetGamepadConnected(index, true));
    }

    /// <summary>
    /// The zone is a circle measured on the stick's length, not on each axis: (0.1, -0.1) has
    /// length 0.14 and reads as nothing. At 0.6 the result is (0.6 - 0.2) / (1 - 0.2) = 0.5.
    /// </summary>
    [Theory]
    // Inside the default dead zone of 0.2: nothing.
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.1f, -0.1f, 0f, 0f)]
    // Outside: rescaled from the zone's edge, so 0.6 along x reads 0.5.
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    // A diagonal beyond the circle is cut back to length 1.
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    // Hostile readings: NaN reads as 0, out-of-range values are clamped.
    [InlineData(float.NaN, 5f, 0f, 1f)]
    public void A_stick_inside_the_dead_zone_reads_zero_and_outside_it_is_rescaled(float x, float y, float expectX, float expectY)
    {
        t.Pads.Connect();
        t.Pads.Stick(0, new Vector2(x, y));
        t.Step();
        Assert.Equal(expectX, Pad().GetAxis(GamepadAxis.LeftX), 5);
        Assert.Equal(expectY, Pad().GetAxis(GamepadAxis.LeftY), 5);
        // The other stick must stay at rest, which would fail if the axes were mixed up.
        Assert.Equal(0f, Pad().GetAxis(GamepadAxis.RightX));
    }

    [Fact]
    public void The_dead_zone_is_a_setting_clamped_to_its_range_and_triggers_use_it_too()
    {
        t.Pads.Connect();
        t.Pads.Axis(0, GamepadAxis.RightTrigger, 0.3f);
        t.Pads.Axis(0, GamepadAxis.LeftTrigger, -1f);
        t.Pads.Axis(0, GamepadAxis.RightX, 0.1f);
        t.Step();
        // The default zone applies: (0.3 - 0.2) / 0.8 = 0.125.
        Assert.Equal(0.125f, Pad().GetAxis(GamepadAxis.RightTrigger), 5);
        // Triggers run from 0 to 1, so a negative reading is clamped even in the raw value.
        Assert.Equal(0f, Pad().GetAxisRaw(GamepadAxis.LeftTrigger));
        Assert.Equal(0f, Pad().GetAxis(GamepadAxis.RightX));
        // The raw value skips the dead zone, so a push too small for GetAxis still shows here.
        Assert.Equal(0.1f, Pad().GetAxisRaw(GamepadAxis.RightX));

        Pad().DeadZone = 0.05f;
        // A new zone takes effect without a step, because the stored raw value is rescaled on
        // reading: (0.1 - 0.05) / (1 - 0.05).
        Assert.Equal(0.05f / 0.95f, Pad().GetAxis(GamepadAxis.RightX), 5);
        // NaN is ignored and the former 0.05 stays, while numbers out of range are clamped to the
        // nearer end.
        Pad().DeadZone = float.NaN;
        Assert.Equal(0.05f, Pad().DeadZone);
        Pad().DeadZone = 3f;
        Assert.Equal(Gamepad.MaximumDeadZone, Pad().DeadZone);
        Pad().DeadZone = -1f;
        Assert.Equal(0f, Pad().DeadZone);
        // Each slot has its own zone, so changing pad 0 leaves pad 1 at the default.
        Assert.Equal(Gamepad.DefaultDeadZone, Pad(1).DeadZone);
    }

    [Fact]
    public void Presses_while_paused_are_dropped_but_a_pad_plugged_in_meanwhile_is_reported_after_the_pause()
    {
        // The pad is connected and the button pressed in separate frames, both of them during the
        // pause.
        t.Engine.SetPaused(true);
        t.Pads.Connect();
        t.Step();
        t.Pads.Hold(0, GamepadButton.West);
        t.Step();
        t.Engine.SetPaused(false);
        t.Step();
        Assert.True(Pad().IsConnected);
        // The connection is held back until the first frame after the pause, so the game does not
        // miss it.
        Assert.True(Pad().ConnectedThisFrame);
        // The button is still down and reads as held, but its press is neither reported as an edge
        // nor counted, so a press made in the pause triggers nothing afterwards.
        Assert.True(Pad().GetButton(GamepadButton.West));
        Assert.False(Pad().GetButtonDown(GamepadButton.West));
        Assert.Equal(default, Pad().GetButtonCounts(GamepadButton.West));
    }
}
