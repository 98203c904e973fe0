namespace Platform.Engine.Input;

/// <summary>
/// The axes of a gamepad. Stick axes run from -1 to 1 with x positive to the right and y positive up;
/// trigger axes run from 0 (released) to 1 (pulled all the way).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
