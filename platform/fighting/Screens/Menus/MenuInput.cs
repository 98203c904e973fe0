using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Fighting.Screens.Menus;

/// <summary>
/// Reads menu commands from the keyboard and gamepads. Player 0 is anyone: arrows or W A S D, Return, Space
/// or F to confirm, Escape or Backspace to go back, and every pad. Player 1 has W A S D, F or Space and
/// Escape, and pad 1; player 2 the arrows, Return and Backspace, and pad 2, so both can pick at once on one
/// keyboard. On a pad the d-pad or the left stick moves, the south button confirms and the east one goes back.
/// Q (player 1) or Right Shift (player 2), or a pad's north button, switches colours where a screen offers them.
/// </summary>
internal sealed class MenuInput
{
    private const float StickThreshold = 0.6f;

    private static readonly string[][] Up = { new[] { "up", "w" }, new[] { "w" }, new[] { "up" } };
    private static readonly string[][] Down = { new[] { "down", "s" }, new[] { "s" }, new[] { "down" } };
    private static readonly string[][] Left = { new[] { "left", "a" }, new[] { "a" }, new[] { "left" } };
    private static readonly string[][] Right = { new[] { "right", "d" }, new[] { "d" }, new[] { "right" } };
    private static readonly string[][] Confirm = { new[] { "return", "space", "keypad enter", "f" }, new[] { "f", "space" }, new[] { "return", "keypad enter" } };
    private static readonly string[][] Back = { new[] { "escape", "backspace" }, new[] { "escape" }, new[] { "backspace" } };
    private static readonly string[][] Colours = { new[] { "q", "right shift" }, new[] { "q" }, new[] { "right shift" } };
    private static readonly string[][][] Commands = { Up, Down, Left, Right, Confirm, Back, Colours };

    // Where each pad's stick pointed last frame, so holding it moves once.
    private readonly MenuCommand[] stickWas = new MenuCommand[InputState.MaxGamepads];

    /// <summary>Whether <paramref name="key"/> is one of player 1's or player 2's own menu keys.</summary>
    public static bool IsPlayersKey(int player, string key)
    {
        if (player is not (1 or 2))
            return false;
        foreach (var keys in Commands)
        {
            if (Array.IndexOf(keys[player], key) >= 0)
                return true;
        }
        return false;
    }

    public MenuCommand Read(InputState input, int player)
    {
        var p = Math.Clamp(player, 0, 2);
        var command = MenuCommand.None;
        if (AnyDown(input, Up[p])) command = MenuCommand.Up;
        else if (AnyDown(input, Down[p])) command = MenuCommand.Down;
        else if (AnyDown(input, Left[p])) command = MenuCommand.Left;
        else if (AnyDown(input, Right[p])) command = MenuCommand.Right;
        else if (AnyDown(input, Confirm[p])) command = MenuCommand.Confirm;
        else if (AnyDown(input, Back[p])) command = MenuCommand.Back;
        else if (AnyDown(input, Colours[p])) command = MenuCommand.Colours;
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var fromPad = ReadPad(input.GetGamepad(pad), pad);
            if (command == MenuCommand.None && (p == 0 || pad == p - 1))
                command = fromPad;
        }
        return command;
    }

    private MenuCommand ReadPad(Gamepad pad, int index)
    {
        if (!pad.IsConnected)
        {
            stickWas[index] = MenuCommand.None;
            return MenuCommand.None;
        }
        var stick = StickDirection(pad.LeftStick);
        var moved = stick != stickWas[index] ? stick : MenuCommand.None;
        stickWas[index] = stick;
        if (pad.GetButtonDown(GamepadButton.DpadUp)) return MenuCommand.Up;
        if (pad.GetButtonDown(GamepadButton.DpadDown)) return MenuCommand.Down;
        if (pad.GetButtonDown(GamepadButton.DpadLeft)) return MenuCommand.Left;
        if (pad.GetButtonDown(GamepadButton.DpadRight)) return MenuCommand.Right;
        if (pad.GetButtonDown(GamepadButton.South) || pad.GetButtonDown(GamepadButton.Start)) return MenuCommand.Confirm;
        if (pad.GetButtonDown(GamepadButton.East)) return MenuCommand.Back;
        if (pad.GetButtonDown(GamepadButton.North)) return MenuCommand.Colours;
        return moved;
    }

    // The stick's y grows upwards.
    private static MenuCommand StickDirection(Vector2 stick)
    {
        if (MathF.Abs(stick.X) < StickThreshold && MathF.Abs(stick.Y) < StickThreshold)
            return MenuCommand.None;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y))
            return stick.X > 0 ? MenuCommand.Right : MenuCommand.Left;
        return stick.Y > 0 ? MenuCommand.Up : MenuCommand.Down;
    }

    private static bool AnyDown(InputState input, string[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKeyDown(key))
                return true;
        }
        return false;
    }
}
