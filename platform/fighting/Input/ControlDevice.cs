namespace Platform.Fighting.Input;

/// <summary>What a player plays with, for the names a hint gives: the keyboard (and mouse), or a gamepad.</summary>
public enum ControlDevice
{
    Keyboard,
    Pad,
}
