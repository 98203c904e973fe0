namespace Platform.Engine.Input;

/// <summary>
/// The buttons of a gamepad, named by where they sit rather than by what one maker prints on them:
/// the four face buttons by compass point (south is the bottom one), shoulders and triggers, the d-pad,
/// the two buttons in the middle and the sticks pressed in.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Select,
    Start,
    LeftStick,
    RightStick,
}
