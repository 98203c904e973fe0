namespace Platform.Fighting;

/// <summary>
/// A controller's answer for one input reference: an axis value (−1 to +1, right and up positive) or a
/// button state. <see cref="Default"/> is the one shared answer that means no input.
/// </summary>
public sealed class InputEvent
{
    /// <summary>No input: axis 0, button up. Shared; compare by reference to tell it apart.</summary>
    public static readonly InputEvent Default = new(FixedPoint.Zero, false);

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

    public bool IsDefault => ReferenceEquals(this, Default);

    public override string ToString() => IsDefault ? "no input" : $"axis {axis}, button {(button ? "down" : "up")}";
}
