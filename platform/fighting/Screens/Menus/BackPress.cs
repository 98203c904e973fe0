using Platform.Engine;
using Platform.Engine.Input;
using Platform.Fighting.Input;

namespace Platform.Fighting.Screens.Menus;

/// <summary>
/// Going back on a page that reads no other menu keys (the network pages, a wait for the lobby or a match): Escape, or
/// a pad's right face button, as in the menus; and the hint that names the one of the device in use.
/// </summary>
public static class BackPress
{
    public static bool Down(InputState input) => input.GetKeyDown("escape") || input.AnyGamepadButtonDown(GamepadButton.East);

    /// <summary>"Escape: back", or "right button: back" for a player on a pad.</summary>
    public static string Hint(GameEngine engine, string what) =>
        ControlDevices.Of(engine).Latest == ControlDevice.Pad ? $"right button: {what}" : $"Escape: {what}";
}
