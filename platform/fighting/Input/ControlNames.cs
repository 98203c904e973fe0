using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// Keys, gamepad buttons and bindings as a player reads them in hints, messages and the move list. Pad buttons are
/// named by where they sit, since makers print different marks on them.
/// </summary>
public static class ControlNames
{
    /// <summary>"left", "first attack"...: what a binding does, in lower case for the middle of a sentence.</summary>
    public static string Binding(KeyBinding binding) => binding switch
    {
        KeyBinding.Left => "left",
        KeyBinding.Right => "right",
        KeyBinding.Up => "up",
        KeyBinding.Down => "down",
        KeyBinding.FirstButton => "first attack",
        KeyBinding.SecondButton => "second attack",
        KeyBinding.ThirdButton => "third attack",
        KeyBinding.FourthButton => "fourth attack",
        _ => $"binding {(int)binding}",
    };

    /// <summary>A pad button by its place: "bottom button", "left shoulder", "d-pad up".</summary>
    public static string Pad(GamepadButton button) => button switch
    {
        GamepadButton.South => "bottom button",
        GamepadButton.East => "right button",
        GamepadButton.West => "left button",
        GamepadButton.North => "top button",
        GamepadButton.LeftShoulder => "left shoulder",
        GamepadButton.RightShoulder => "right shoulder",
        GamepadButton.LeftTrigger => "left trigger",
        GamepadButton.RightTrigger => "right trigger",
        GamepadButton.DpadUp => "d-pad up",
        GamepadButton.DpadDown => "d-pad down",
        GamepadButton.DpadLeft => "d-pad left",
        GamepadButton.DpadRight => "d-pad right",
        GamepadButton.Select => "Select button",
        GamepadButton.Start => "Start button",
        GamepadButton.LeftStick => "left stick pressed",
        GamepadButton.RightStick => "right stick pressed",
        _ => $"button {(int)button}",
    };

    /// <summary>A key by the engine's name, as printed on it: "F", "Keypad 1", "Up arrow", "Escape".</summary>
    public static string Key(string key) => key switch
    {
        "" => "",
        "up" or "down" or "left" or "right" => char.ToUpperInvariant(key[0]) + key[1..] + " arrow",
        _ when key.Length == 1 => key.ToUpperInvariant(),
        _ => char.ToUpperInvariant(key[0]) + key[1..],
    };
}
