using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Keys, mouse buttons, pointer and touches as this frame sees them. The backend (or a test) writes the
/// current state before <see cref="GameEngine.RunFrame"/>; the frame then works out what went down or up
/// since the last frame, so a press and release between two frames still counts as a press.
/// Positions are pixels from the top-left corner of the screen.
/// </summary>
public sealed class InputState
{
    /// <summary>Primary, secondary and middle.</summary>
    public const int MouseButtonCount = 3;

    private readonly List<IPointerCapture> captures = new();
    private readonly Log log;
    private readonly HashSet<string> heldKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> keysDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> keysUp = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly bool[] heldButtons = new bool[MouseButtonCount];
    private readonly bool[] buttonsDown = new bool[MouseButtonCount];
    private readonly bool[] buttonsUp = new bool[MouseButtonCount];
    private List<InputTransition> pending = new();
    private List<InputTransition> transitions = new();
    private readonly List<Touch> touches = new();

    internal InputState(Log log)
    {
        this.log = log;
    }

    // ---- written by the backend or a test ----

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

    /// <summary>Replaces the touches of this frame; they are stored as given, phases and movements included.</summary>
    public void SetTouches(params Touch[] current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    // ---- read by game code ----

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Key and button changes of this frame, in the order they happened.</summary>
    public IReadOnlyList<InputTransition> Transitions => transitions;

    /// <summary>Whether the named key is held. An unknown name logs an error naming it and answers false.</summary>
    public bool GetKey(string name) => Check(name) && heldKeys.Contains(name);

    /// <summary>Whether the named key went down this frame.</summary>
    public bool GetKeyDown(string name) => Check(name) && keysDown.Contains(name);

    /// <summary>Whether the named key went up this frame.</summary>
    public bool GetKeyUp(string name) => Check(name) && keysUp.Contains(name);

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => keysDown.Count > 0 || Array.IndexOf(buttonsDown, true) >= 0;

    public bool AnyKey => heldKeys.Count > 0 || Array.IndexOf(heldButtons, true) >= 0;

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && heldButtons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && buttonsDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && buttonsUp[button];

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

    internal void BeginFrame()
    {
        (transitions, pending) = (pending, transitions);
        pending.Clear();
        // Decided once, as the frame begins: a press that closes an ad must not reach the button under it later in the frame.
        if (captures.Count > 0)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                if (transitions[i].IsMouseButton && IsPointerCaptured(transitions[i].PointerPosition))
                    transitions[i] = transitions[i] with { Captured = true };
            }
        }
        keysDown.Clear();
        keysUp.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        foreach (var t in transitions)
        {
            if (t.Key is { } key)
                (t.Down ? keysDown : keysUp).Add(key);
            else if (!t.Captured)
                (t.Down ? buttonsDown : buttonsUp)[t.MouseButton] = true;
        }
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
