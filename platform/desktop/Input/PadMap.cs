using Platform.Engine;
using Platform.Engine.Input;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Platform.Desktop.Input;

/// <summary>
/// The raylib button behind each of the engine's gamepad buttons, and raylib's axis readings turned into
/// the engine's: stick y up instead of down, triggers from 0 at rest to 1 instead of −1 to 1.
/// </summary>
public static class PadMap
{
    public static readonly IReadOnlyList<(RaylibButton From, GamepadButton To)> Buttons = new[]
    {
        (RaylibButton.RightFaceDown, GamepadButton.South),
        (RaylibButton.RightFaceRight, GamepadButton.East),
        (RaylibButton.RightFaceLeft, GamepadButton.West),
        (RaylibButton.RightFaceUp, GamepadButton.North),
        (RaylibButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (RaylibButton.RightTrigger1, GamepadButton.RightShoulder),
        (RaylibButton.LeftTrigger2, GamepadButton.LeftTrigger),
        (RaylibButton.RightTrigger2, GamepadButton.RightTrigger),
        (RaylibButton.LeftFaceUp, GamepadButton.DpadUp),
        (RaylibButton.LeftFaceDown, GamepadButton.DpadDown),
        (RaylibButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (RaylibButton.LeftFaceRight, GamepadButton.DpadRight),
        (RaylibButton.MiddleLeft, GamepadButton.Select),
        (RaylibButton.MiddleRight, GamepadButton.Start),
        (RaylibButton.LeftThumb, GamepadButton.LeftStick),
        (RaylibButton.RightThumb, GamepadButton.RightStick),
    };

    public static readonly IReadOnlyList<(RaylibAxis From, GamepadAxis To)> Axes = new[]
    {
        (RaylibAxis.LeftX, GamepadAxis.LeftX),
        (RaylibAxis.LeftY, GamepadAxis.LeftY),
        (RaylibAxis.RightX, GamepadAxis.RightX),
        (RaylibAxis.RightY, GamepadAxis.RightY),
        (RaylibAxis.LeftTrigger, GamepadAxis.LeftTrigger),
        (RaylibAxis.RightTrigger, GamepadAxis.RightTrigger),
    };

    /// <summary>A raylib axis reading in the engine's terms.</summary>
    public static float AxisValue(GamepadAxis axis, float raylibValue) => axis switch
    {
        GamepadAxis.LeftY or GamepadAxis.RightY => -raylibValue,
        GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => (raylibValue + 1f) / 2f,
        _ => raylibValue,
    };
}
