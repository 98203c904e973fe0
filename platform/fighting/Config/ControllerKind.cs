namespace Platform.Fighting.Config;

/// <summary>What plays a fighter: a player on the keyboard, a player on a gamepad, or the computer.</summary>
public enum ControllerKind
{
    Keyboard = 0,
    Gamepad = 1,
    Computer = 2,
}
