using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>Writes raylib's keyboard, mouse and gamepads into the engine's input state, once a frame before the engine runs.</summary>
internal sealed class InputReader
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly TouchTracker tracker = new();
    private readonly Vector2[] fingers = new Vector2[3];
    private readonly bool[] padsSeen = new bool[InputState.MaxGamepads];

    public void Read(InputState input)
    {
        for (var i = 0; i < KeyMap.Keys.Count; i++)
        {
            var (key, name) = KeyMap.Keys[i];
            input.SetKey(name, Raylib.IsKeyDown(key));
        }
        // A key pressed and let go between two frames is down for neither; raylib still queues the press.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!Raylib.IsKeyDown(key) && KeyMap.NameOf(key) is { } name)
            {
                input.SetKey(name, true);
                input.SetKey(name, false);
            }
        }

        // Characters as the keyboard layout makes them, for text fields; bounded, as the queue is raylib's.
        for (var (c, n) = (Raylib.GetCharPressed(), 0); c != 0 && n < InputState.MaxTypedPerFrame; c = Raylib.GetCharPressed(), n++)
        {
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.AddTypedText(char.ConvertFromUtf32(c));
        }

        var pointer = Raylib.GetMousePosition();
        input.SetPointer(pointer.X, pointer.Y);
        for (var i = 0; i < Buttons.Length; i++)
            input.SetMouseButton(i, Raylib.IsMouseButtonDown(Buttons[i]));

        // Shift makes two fingers, Ctrl three.
        var two = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var three = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var count = MouseFingers.Fill(fingers, pointer, Raylib.IsMouseButtonDown(MouseButton.Left), two, three, size);
        input.SetTouches(tracker.Update(fingers.AsSpan(0, count)));

        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            ReadPad(input, pad);
    }

    private void ReadPad(InputState input, int pad)
    {
        var available = Raylib.IsGamepadAvailable(pad);
        if (available != padsSeen[pad])
        {
            padsSeen[pad] = available;
            // The name is asked for only when a pad comes or goes: reading it makes a new string.
            input.SetGamepadConnected(pad, available, available ? Raylib.GetGamepadName_(pad) : null);
        }
        if (!available)
            return;
        for (var i = 0; i < PadMap.Buttons.Count; i++)
        {
            var (from, to) = PadMap.Buttons[i];
            input.SetGamepadButton(pad, to, Raylib.IsGamepadButtonDown(pad, from));
        }
        for (var i = 0; i < PadMap.Axes.Count; i++)
        {
            var (from, to) = PadMap.Axes[i];
            input.SetGamepadAxis(pad, to, PadMap.AxisValue(to, Raylib.GetGamepadAxisMovement(pad, from)));
        }
    }
}
