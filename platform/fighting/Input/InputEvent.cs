namespace Platform.Fighting.Input;

/// <summary>
/// A controller's answer for one input reference: an axis value (−1 to +1, right and up positive) or a
/// button state. <see cref="Default"/> is the one shared answer that means no input. An answer never changes,
/// so a controller that is polled many times a frame can give the shared ones of <see cref="OfDirection"/> and
/// <see cref="OfButton"/> instead of making its own each time.
/// </summary>
public sealed class InputEvent
{
    /// <summary>No input: axis 0, button up. Shared; compare by reference to tell it apart.</summary>
    public static readonly InputEvent Default = new(FixedPoint.Zero, false);

    private static readonly InputEvent Negative = new(-FixedPoint.One, false);
    private static readonly InputEvent Centre = new(FixedPoint.Zero, false);
    private static readonly InputEvent Positive = new(FixedPoint.One, false);
    private static readonly InputEvent Up = new(FixedPoint.Zero, false);
    private static readonly InputEvent Down = new(FixedPoint.Zero, true);

    public readonly FixedPoint axis;

    public readonly bool button;

    public InputEvent(FixedPoint axis)
        : this(axis, false)
    {
    }

    public InputEvent(bool button)
        : this(FixedPoint.Zero, button)
    {
    }

    private InputEvent(FixedPoint axis, bool button)
    {
        this.axis = axis;
        this.button = button;
    }

    /// <summary>A shared answer for a direction: −1, 0 or +1 by its sign (an answer, not <see cref="Default"/>).</summary>
    public static InputEvent OfDirection(int direction) => direction > 0 ? Positive : direction < 0 ? Negative : Centre;

    /// <summary>A shared answer for a button's state (an answer, not <see cref="Default"/>).</summary>
    public static InputEvent OfButton(bool down) => down ? Down : Up;

    public bool IsDefault => ReferenceEquals(this, Default);

    public override string ToString() => IsDefault ? "no input" : $"axis {axis}, button {(button ? "down" : "up")}";
}
