/*
 * Throws seeded random gamepad writes at the input state and checks after each frame that what a
 * reader gets back still adds up. The one theory makes up to 11 writes a frame for 2000 frames,
 * steps the engine, then reads back the slots, buttons and axes. The table of earlier counts is
 * carried from frame to frame, so the read-back has to follow every step without a gap.
 */
using Platform.Engine;
using Platform.Engine.Input;
using TestKit;

namespace Engine.Tests;

/// <summary>Random runs of what a backend might write, sane or not, against what a reader may rely on.</summary>
public sealed class GamepadWriteSequenceTests
{
    private static readonly float[] Readings =
    {
        0f, 0.1f, -0.3f, 0.5f, 1f, -1f, 2f, -7f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, 1e-30f,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Counts_states_and_axes_stay_consistent_whatever_is_written(int seed)
    {
        using var t = new TestEngine(seed);
        var input = t.Engine.Input;
        // The seed fixes the writes, so a failing case can be replayed.
        var random = new Random(seed);
        var before = new ButtonCounts[InputState.MaxGamepads, Gamepad.ButtonCount];
        for (var frame = 0; frame < 2000; frame++)
        {
            for (var w = random.Next(12); w > 0; w--)
            {
                // The upper bound is exclusive, so this gives -1 to MaxGamepads: one slot that
                // does not exist on either side.
                var pad = random.Next(-1, InputState.MaxGamepads + 1);
                var button = (GamepadButton)random.Next(-1, Gamepad.ButtonCount + 1);
                // 0 connects or disconnects, 1 to 5 write a button and 6 to 9 write an axis.
                var kind = random.Next(10);
                // Only a slot or button that does not exist is refused; everything else is taken in.
                var refused = pad < 0 || pad >= InputState.MaxGamepads || (kind is > 0 and < 6 && (uint)button >= Gamepad.ButtonCount);
                Action write = kind switch
                {
                    0 => () => input.SetGamepadConnected(pad, random.Next(2) == 0, random.Next(3) == 0 ? null : new string('x', random.Next(300))),
                    < 6 => () => input.SetGamepadButton(pad, button, random.Next(2) == 0),
                    _ => () => input.SetGamepadAxis(pad, (GamepadAxis)random.Next(Gamepad.AxisCount), Readings[random.Next(Readings.Length)]),
                };
                if (refused)
                    Assert.Throws<ArgumentOutOfRangeException>(write);
                else
                    write();
            }
            t.Step();

            for (var p = 0; p < InputState.MaxGamepads; p++)
            {
                var pad = input.GetGamepad(p);
                Assert.True(pad.Name.Length <= 128);
                for (var b = 0; b < Gamepad.ButtonCount; b++)
                {
                    var button = (GamepadButton)b;
                    var counts = pad.GetButtonCounts(button);
                    // A held button has one press more than releases, a free one equally many.
                    Assert.Equal(pad.GetButton(button) ? 1 : 0, counts.Presses - counts.Releases);
                    var since = counts.Since(before[p, b]);
                    Assert.Equal(since.Presses > 0, pad.GetButtonDown(button));
                    Assert.Equal(since.Releases > 0, pad.GetButtonUp(button));
                    // Together with the count check above, this means a disconnect has to count as
                    // a release of whatever was held.
                    Assert.True(pad.IsConnected || !pad.GetButton(button));
                    before[p, b] = counts;
                }
                // The margin allows for float rounding; a NaN length would fail the comparison.
                Assert.True(pad.LeftStick.Length() <= 1.0001f && pad.RightStick.Length() <= 1.0001f);
                for (var a = 0; a < Gamepad.AxisCount; a++)
                {
                    var value = pad.GetAxis((GamepadAxis)a);
                    Assert.True(value is >= -1f and <= 1f, $"axis {(GamepadAxis)a} read {value}");
                }
                Assert.InRange(pad.GetAxis(GamepadAxis.LeftTrigger), 0f, 1f);
            }
        }
    }
}
