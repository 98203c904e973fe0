using System.Numerics;
using Platform.Engine.Logging;

namespace Platform.Engine.Input;

/// <summary>
/// Keys, mouse buttons, pointer, touches and gamepads as this frame sees them. The backend (or a test) writes the
/// current state before <see cref="GameEngine.RunFrame"/>; the frame then works out what went down or up
/// since the last frame, so a press and release between two frames still counts as a press.
/// Positions are pixels from the top-left corner of the screen. Each key, mouse button and gamepad
/// button also keeps counts of its presses and releases (<see cref="ButtonCounts"/>), for readers that
/// run at a rate of their own.
/// </summary>
public sealed class InputState
{
    /// <summary>Primary, secondary and middle.</summary>
    public const int MouseButtonCount = 3;

    /// <summary>Gamepad slots 0 to <see cref="MaxGamepads"/> − 1.</summary>
    public const int MaxGamepads = 4;

    private readonly List<IPointerCapture> captures = new();
    private readonly List<IKeyCapture> keyCaptures = new();
    private readonly Log log;
    private readonly HashSet<string> heldKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> keysDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> keysUp = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly bool[] heldButtons = new bool[MouseButtonCount];
    private readonly bool[] buttonsDown = new bool[MouseButtonCount];
    private readonly bool[] buttonsUp = new bool[MouseButtonCount];
    private readonly long[] keyPresses = new long[KeyNames.Count];
    private readonly long[] keyReleases = new long[KeyNames.Count];
    private readonly long[] buttonPresses = new long[MouseButtonCount];
    private readonly long[] buttonReleases = new long[MouseButtonCount];
    private readonly Gamepad[] pads = new Gamepad[MaxGamepads];
    private readonly Gamepad absentPad = new(-1);
    private List<InputTransition> pending = new();
    private List<InputTransition> transitions = new();
    private readonly List<Touch> touches = new();
    private readonly System.Text.StringBuilder pendingText = new();
    private string typedText = "";

    internal InputState(Log log)
    {
        this.log = log;
        for (var i = 0; i < MaxGamepads; i++)
            pads[i] = new Gamepad(i);
    }

    // ---- written by the backend or a test ----

    /// <summary>The most characters one frame takes in; more typed between two frames are dropped.</summary>
    public const int MaxTypedPerFrame = 64;

    /// <summary>Characters typed since the last frame, as the keyboard layout made them; control characters are left out.</summary>
    public void AddTypedText(string text)
    {
        foreach (var c in text)
        {
            if (pendingText.Length >= MaxTypedPerFrame)
                break;
            if (!char.IsControl(c))
                pendingText.Append(c);
        }
    }

    /// <summary>What was typed since the last frame, for text fields; empty for nothing.</summary>
    public string TypedText => typedText;

    /// <summary>Holds or releases a key. An unknown name is a mistake in the caller and throws, naming the key.</summary>
    public void SetKey(string name, bool down)
    {
        if (!KeyNames.IsKnown(name))
            throw new ArgumentException($"unknown key name '{name}'", nameof(name));
        var changed = down ? heldKeys.Add(name) : heldKeys.Remove(name);
        if (changed)
            pending.Add(new InputTransition(name, -1, down, PointerPosition));
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, $"mouse buttons are 0 to {MouseButtonCount - 1}");
        if (heldButtons[button] == down)
            return;
        heldButtons[button] = down;
        pending.Add(new InputTransition(null, button, down, PointerPosition));
    }

    public void SetPrimaryButton(bool down) => SetMouseButton(0, down);

    public void SetPointer(float x, float y) => PointerPosition = new Vector2(x, y);

    /// <summary>Plugs a pad into a slot or pulls it out; pulling it out lets go of its buttons and centres its axes.</summary>
    public void SetGamepadConnected(int pad, bool connected, string? name = null) => PadToWrite(pad).SetConnected(connected, name);

    /// <summary>Holds or releases a button of a plugged-in pad; written to an empty slot it is ignored.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        if ((uint)button >= Gamepad.ButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "not a gamepad button");
        PadToWrite(pad).SetButton(button, down);
    }

    /// <summary>
    /// Sets an axis of a plugged-in pad as the pad reports it: sticks −1 to 1 with y up, triggers 0 to 1.
    /// Values outside are clamped and NaN reads as 0; written to an empty slot it is ignored.
    /// </summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)axis >= Gamepad.AxisCount)
            throw new ArgumentOutOfRangeException(nameof(axis), axis, "not a gamepad axis");
        PadToWrite(pad).SetAxis(axis, value);
    }

    /// <summary>Replaces the touches of this frame; they are stored as given, phases and movements included.</summary>
    public void SetTouches(params Touch[] current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    // ---- read by game code ----

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Key and mouse button changes of this frame, in the order they happened (gamepads keep their own, per button).</summary>
    public IReadOnlyList<InputTransition> Transitions => transitions;

    /// <summary>Whether the named key is held. An unknown name logs an error naming it and answers false.</summary>
    public bool GetKey(string name) => Check(name) && heldKeys.Contains(name);

    /// <summary>Whether the named key went down this frame.</summary>
    public bool GetKeyDown(string name) => Check(name) && keysDown.Contains(name);

    /// <summary>Whether the named key went up this frame.</summary>
    public bool GetKeyUp(string name) => Check(name) && keysUp.Contains(name);

    /// <summary>The presses and releases of the named key so far; an unknown name logs an error and answers none.</summary>
    public ButtonCounts GetKeyCounts(string name)
    {
        if (!Check(name))
            return default;
        var i = KeyNames.IndexOf(name);
        return new ButtonCounts(keyPresses[i], keyReleases[i]);
    }

    /// <summary>Whether any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => keysDown.Count > 0 || Array.IndexOf(buttonsDown, true) >= 0 || AnyPad(static (p, b) => p.GetButtonDown(b));

    /// <summary>Whether <paramref name="button"/> went down this frame on any gamepad plugged in.</summary>
    public bool AnyGamepadButtonDown(GamepadButton button)
    {
        foreach (var pad in pads)
        {
            if (pad.IsConnected && pad.GetButtonDown(button))
                return true;
        }
        return false;
    }

    /// <summary>Whether any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey => heldKeys.Count > 0 || Array.IndexOf(heldButtons, true) >= 0 || AnyPad(static (p, b) => p.GetButton(b));

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && heldButtons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && buttonsDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && buttonsUp[button];

    /// <summary>The presses and releases of a mouse button so far that reached the game (not taken by an ad).</summary>
    public ButtonCounts GetMouseButtonCounts(int button) =>
        (uint)button < MouseButtonCount ? new ButtonCounts(buttonPresses[button], buttonReleases[button]) : default;

    public bool PrimaryButton => heldButtons[0];

    /// <summary>Whether the primary mouse button went down this frame.</summary>
    public bool PrimaryButtonDown => buttonsDown[0];

    public bool PrimaryButtonUp => buttonsUp[0];

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Touch <paramref name="index"/>; outside the range it logs an error and answers a cancelled touch.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)touches.Count)
            return touches[index];
        log.Error($"no touch {index}: {touches.Count} touches this frame");
        return new Touch(-1, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled);
    }

    /// <summary>The pad in a slot; any other number answers an empty slot that is never connected.</summary>
    public Gamepad GetGamepad(int pad) => (uint)pad < MaxGamepads ? pads[pad] : absentPad;

    /// <summary>All the slots, plugged in or not.</summary>
    public IReadOnlyList<Gamepad> Gamepads => pads;

    // ---- the frame ----

    /// <summary>Adds something above the game that takes presses at some points.</summary>
    public void AddPointerCapture(IPointerCapture capture)
    {
        if (!captures.Contains(capture))
            captures.Add(capture);
    }

    public void RemovePointerCapture(IPointerCapture capture) => captures.Remove(capture);

    /// <summary>Whether a press at this point goes to something above the game instead of the game's controls.</summary>
    public bool IsPointerCaptured(Vector2 position)
    {
        foreach (var capture in captures)
        {
            if (capture.CapturesPointer(position))
                return true;
        }
        return false;
    }

    /// <summary>Adds something above the game that, while it says so, takes every key and pad button pressed.</summary>
    public void AddKeyCapture(IKeyCapture capture)
    {
        if (!keyCaptures.Contains(capture))
            keyCaptures.Add(capture);
    }

    public void RemoveKeyCapture(IKeyCapture capture) => keyCaptures.Remove(capture);

    /// <summary>This frame's key and pad presses go to something above the game (see <see cref="IKeyCapture"/>).</summary>
    public bool KeysCaptured { get; private set; }

    /// <summary>Takes in what was written since the last frame. While the engine is paused presses are dropped.</summary>
    internal void BeginFrame(bool paused = false)
    {
        (transitions, pending) = (pending, transitions);
        pending.Clear();
        KeysCaptured = !paused && AnyKeyCapture();
        typedText = paused || KeysCaptured || pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
        // Decided once, as the frame begins: a press that closes an ad must not reach the button under it later in the frame.
        if (captures.Count > 0)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                if (transitions[i].IsMouseButton && IsPointerCaptured(transitions[i].PointerPosition))
                    transitions[i] = transitions[i] with { Captured = true };
            }
        }
        // Only presses are taken: a key let go under the ad still lets go in the game, so none is left held.
        if (KeysCaptured)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                if (transitions[i] is { IsMouseButton: false, Down: true })
                    transitions[i] = transitions[i] with { Captured = true };
            }
        }
        keysDown.Clear();
        keysUp.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        foreach (var pad in pads)
            pad.BeginFrame(paused, KeysCaptured);
        if (paused)
            return;
        foreach (var t in transitions)
        {
            if (t.Key is { } key)
            {
                if (t.Captured)
                    continue;
                (t.Down ? keysDown : keysUp).Add(key);
                (t.Down ? keyPresses : keyReleases)[KeyNames.IndexOf(key)]++;
            }
            else if (!t.Captured)
            {
                (t.Down ? buttonsDown : buttonsUp)[t.MouseButton] = true;
                (t.Down ? buttonPresses : buttonReleases)[t.MouseButton]++;
            }
        }
    }

    private bool AnyKeyCapture()
    {
        foreach (var capture in keyCaptures)
        {
            if (capture.CapturesKeys)
                return true;
        }
        return false;
    }

    private Gamepad PadToWrite(int pad)
    {
        if ((uint)pad >= MaxGamepads)
            throw new ArgumentOutOfRangeException(nameof(pad), pad, $"gamepad slots are 0 to {MaxGamepads - 1}");
        return pads[pad];
    }

    private bool AnyPad(Func<Gamepad, GamepadButton, bool> test)
    {
        foreach (var pad in pads)
        {
            for (var b = 0; b < Gamepad.ButtonCount; b++)
            {
                if (test(pad, (GamepadButton)b))
                    return true;
            }
        }
        return false;
    }

    private bool Check(string name)
    {
        if (KeyNames.IsKnown(name))
            return true;
        // Once per name: a component asking every frame would otherwise flood the log.
        if (reportedUnknown.Add(name ?? ""))
            log.Error($"unknown key name '{name}'");
        return false;
    }
}
