using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;

namespace TestKit;

/// <summary>
/// Gamepads as a test plugs them in and presses them. Writing only: <see cref="Connect"/>,
/// <see cref="Disconnect"/>, <see cref="Hold"/>, <see cref="Release"/>, <see cref="Axis"/> and
/// <see cref="Stick"/>; <see cref="Press"/> and <see cref="Tap"/> step the frames themselves. Buttons and
/// axes of a pad that is not plugged in are refused here, since the engine would ignore them.
/// </summary>
public sealed class PadScript
{
    private readonly TestEngine owner;

    internal PadScript(TestEngine owner)
    {
        this.owner = owner;
    }

    private InputState Input => owner.Engine.Input;

    public void Connect(int pad = 0, string name = "Test pad") => Input.SetGamepadConnected(pad, true, name);

    public void Disconnect(int pad = 0) => Input.SetGamepadConnected(pad, false);

    public void Hold(int pad, GamepadButton button) => Input.SetGamepadButton(Plugged(pad), button, true);

    public void Release(int pad, GamepadButton button) => Input.SetGamepadButton(Plugged(pad), button, false);

    /// <summary>Holds the button for <paramref name="frames"/> frames, then lets go and steps one more frame.</summary>
    public void Press(int pad, GamepadButton button, int frames = 1)
    {
        Hold(pad, button);
        owner.Step(Math.Max(1, frames));
        Release(pad, button);
        owner.Step();
    }

    /// <summary>Presses and lets go before one frame, <paramref name="times"/> times over.</summary>
    public void Tap(int pad, GamepadButton button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Hold(pad, button);
            Release(pad, button);
        }
        owner.Step();
    }

    public void Axis(int pad, GamepadAxis axis, float value) => Input.SetGamepadAxis(Plugged(pad), axis, value);

    /// <summary>Leans the left stick (or the right one) to a position, x to the right and y up.</summary>
    public void Stick(int pad, Vector2 position, bool right = false)
    {
        Axis(pad, right ? GamepadAxis.RightX : GamepadAxis.LeftX, position.X);
        Axis(pad, right ? GamepadAxis.RightY : GamepadAxis.LeftY, position.Y);
    }

    private int Plugged(int pad)
    {
        if (!Input.GetGamepad(pad).IsConnected)
            throw new InvalidOperationException($"gamepad {pad} is not plugged in: call Connect({pad}) first");
        return pad;
    }
}
