using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Engine.Ui;

/// <summary>
/// The keyboard and gamepad focus of the UI controls, so menus work without a mouse. The focus visits the
/// focusable, interactable controls by <see cref="UiSelectable.focusOrder"/>, then creation order. Each
/// press of an arrow key, a d-pad direction or a lean of a left stick moves it one step (up and left back,
/// down and right on); a submit key or the south face button clicks the focused control, through the same
/// path as a pointer click. Holding a direction repeats the step after <see cref="repeatDelay"/>, once per
/// <see cref="repeatInterval"/>, on real time so a menu over a frozen game still scrolls. Nothing has the
/// focus until a direction is pressed or code picks a control.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Whether keys and pads move the focus and press the focused control; code can always.</summary>
    public bool navigation = true;
    /// <summary>Whether stepping on from the last control comes back to the first, and back from the first to the last.</summary>
    public bool wrap = true;
    /// <summary>Whether a pad's d-pad left and right and the stick's sideways lean step the focus too (the keys are in the lists below).</summary>
    public bool sideways = true;
    public string[] previousKeys = { "up", "left" };
    public string[] nextKeys = { "down", "right" };
    public string[] submitKeys = { "return", "keypad enter", "space" };
    public GamepadButton submitButton = GamepadButton.South;
    /// <summary>How far a stick leans (after its dead zone) to count as a press of that direction.</summary>
    public float stickPress = 0.5f;
    /// <summary>How close to the centre a stick must come back before it can press again.</summary>
    public float stickRelease = 0.3f;
    /// <summary>Seconds a direction is held before it repeats; 0 or less never repeats.</summary>
    public float repeatDelay = 0.5f;
    /// <summary>Seconds between repeats while the direction stays held.</summary>
    public float repeatInterval = 0.1f;
    /// <summary>The colour of the outline drawn around the focused control.</summary>
    public Color outlineColor = new(1f, 0.84f, 0.1f);

    private readonly GameEngine engine;
    // Per pad: the direction its stick is leaning as a press (-1 back, 1 on, 0 none).
    private readonly int[] stickLean = new int[InputState.MaxGamepads];
    private UiSelectable? current;
    private int repeating;
    private double heldFor;

    internal UiFocus(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The focused control; null when none, or when it has been destroyed or switched off.</summary>
    public UiSelectable? Current => current is { IsActiveAndEnabled: true } ? current : null;

    /// <summary>Gives the focus to a control, or takes it away with null. A control the focus does not visit is refused.</summary>
    public bool Select(UiSelectable? control)
    {
        if (control is not null && !Visits(control))
            return false;
        current = control;
        return true;
    }

    /// <summary>The controls the focus visits now, in order.</summary>
    public List<UiSelectable> Order()
    {
        var found = engine.ActiveComponents<UiSelectable>();
        found.RemoveAll(static c => !Visits(c));
        found.Sort(static (a, b) => a.focusOrder != b.focusOrder ? a.focusOrder.CompareTo(b.focusOrder) : a.DrawOrder.CompareTo(b.DrawOrder));
        return found;
    }

    /// <summary>Moves the focus one step on (or back); with nothing focused it goes to the first (or last) control.</summary>
    public bool Move(int direction)
    {
        var order = Order();
        if (order.Count == 0 || direction == 0)
            return false;
        var at = Current is { } focused ? order.IndexOf(focused) : -1;
        int next;
        if (at < 0)
        {
            // A focused control that left the order (made non-interactable) steps from where it stood.
            next = FirstAfter(order, direction);
        }
        else
        {
            next = at + Math.Sign(direction);
            if (next < 0 || next >= order.Count)
            {
                if (!wrap)
                    return false;
                next = (next + order.Count) % order.Count;
            }
        }
        current = order[next];
        return true;
    }

    /// <summary>Clicks the focused control, unless something above the game (an ad) covers it.</summary>
    public bool Submit()
    {
        if (Current is not { } focused || engine.Input.IsPointerCaptured(focused.rect.Center))
            return false;
        return focused.Click();
    }

    internal void Dispatch(InputState input)
    {
        if (!navigation)
        {
            repeating = 0;
            return;
        }
        var stepped = false;
        // Keys in the order they were pressed, so "down, then return" in one frame presses the lower control.
        var transitions = input.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            if (transitions[i] is not { Key: { } key, Down: true })
                continue;
            if (Lists(previousKeys, key))
                stepped |= Step(-1);
            else if (Lists(nextKeys, key))
                stepped |= Step(1);
            else if (Lists(submitKeys, key))
                Submit();
        }
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = input.GetGamepad(i);
            if (!pad.IsConnected)
            {
                stickLean[i] = 0;
                continue;
            }
            if (pad.GetButtonDown(GamepadButton.DpadUp) || sideways && pad.GetButtonDown(GamepadButton.DpadLeft))
                stepped |= Step(-1);
            if (pad.GetButtonDown(GamepadButton.DpadDown) || sideways && pad.GetButtonDown(GamepadButton.DpadRight))
                stepped |= Step(1);
            var lean = StickLean(pad, stickLean[i]);
            if (lean != 0 && lean != stickLean[i])
                stepped |= Step(lean);
            stickLean[i] = lean;
            if (pad.GetButtonDown(submitButton))
                Submit();
        }
        Repeat(HeldDirection(input), stepped);
    }

    // A fresh press of a direction: one step, and any repeat starts counting again.
    private bool Step(int direction)
    {
        Move(direction);
        return true;
    }

    // One step per frame at most: a long frame does not scroll past what the player could see.
    private void Repeat(int held, bool pressedThisFrame)
    {
        if (held == 0 || pressedThisFrame || held != repeating || !(repeatDelay > 0))
        {
            repeating = held;
            heldFor = 0;
            return;
        }
        heldFor += engine.Time.UnscaledDeltaTime;
        if (heldFor < repeatDelay)
            return;
        Move(held);
        // An interval too short (or not a number) would scroll every frame; a hundredth of a second is the floor.
        heldFor = repeatDelay - (repeatInterval > 0.01f ? repeatInterval : 0.01f);
    }

    // -1 while only backward directions are held, 1 while only forward ones are, 0 otherwise.
    private int HeldDirection(InputState input)
    {
        var back = false;
        var on = false;
        foreach (var key in previousKeys ?? Array.Empty<string>())
            back |= KeyNames.IsKnown(key) && input.GetKey(key);
        foreach (var key in nextKeys ?? Array.Empty<string>())
            on |= KeyNames.IsKnown(key) && input.GetKey(key);
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = input.GetGamepad(i);
            back |= pad.GetButton(GamepadButton.DpadUp) || sideways && pad.GetButton(GamepadButton.DpadLeft) || stickLean[i] < 0;
            on |= pad.GetButton(GamepadButton.DpadDown) || sideways && pad.GetButton(GamepadButton.DpadRight) || stickLean[i] > 0;
        }
        return back == on ? 0 : back ? -1 : 1;
    }

    // Up or left leans back, down or right on; the stronger of the two axes decides.
    private int StickLean(Gamepad pad, int leaning)
    {
        var stick = pad.LeftStick;
        var strength = Math.Max(Math.Abs(stick.X), Math.Abs(stick.Y));
        // Written so that a threshold that is not a number presses nothing and lets go of nothing.
        if (leaning != 0 && !(strength <= stickRelease))
            return leaning;
        if (!(strength >= stickPress))
            return 0;
        if (Math.Abs(stick.Y) >= Math.Abs(stick.X))
            return stick.Y > 0 ? -1 : 1;
        return !sideways ? 0 : stick.X < 0 ? -1 : 1;
    }

    private int FirstAfter(List<UiSelectable> order, int direction)
    {
        if (current is null || current.IsDestroyed)
            return direction > 0 ? 0 : order.Count - 1;
        var key = (current.focusOrder, current.DrawOrder);
        if (direction > 0)
        {
            for (var i = 0; i < order.Count; i++)
            {
                if ((order[i].focusOrder, order[i].DrawOrder).CompareTo(key) > 0)
                    return i;
            }
            return wrap ? 0 : order.Count - 1;
        }
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if ((order[i].focusOrder, order[i].DrawOrder).CompareTo(key) < 0)
                return i;
        }
        return wrap ? order.Count - 1 : 0;
    }

    // Key lists are designer fields: one set to null lists nothing.
    private static bool Lists(string[]? keys, string key) => keys is not null && Array.IndexOf(keys, key) >= 0;

    private static bool Visits(UiSelectable control) => control.focusable && control.CanBeClicked;
}
