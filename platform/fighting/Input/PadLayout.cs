using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// The attack buttons of one player's gamepad, one per button binding (<see cref="KeyBinding.FirstButton"/> to
/// <see cref="KeyBinding.FourthButton"/>). The directions stay on the stick and the d-pad.
/// </summary>
public sealed class PadLayout
{
    public const int ButtonCount = KeyBinding.FourthButton - KeyBinding.FirstButton + 1;

    private readonly GamepadButton[] buttons;

    private PadLayout(GamepadButton[] buttons)
    {
        this.buttons = buttons;
    }

    /// <summary>The left face button first, then the top, the bottom and the right one: the same for both players.</summary>
    public static PadLayout Default() => new([GamepadButton.West, GamepadButton.North, GamepadButton.South, GamepadButton.East]);

    /// <summary>Whether <paramref name="binding"/> is one of the buttons a pad layout holds.</summary>
    public static bool Holds(KeyBinding binding) => binding is >= KeyBinding.FirstButton and <= KeyBinding.FourthButton;

    /// <summary>The button of <paramref name="binding"/>; the first button's for a binding that is not a button.</summary>
    public GamepadButton this[KeyBinding binding] => buttons[Holds(binding) ? binding - KeyBinding.FirstButton : 0];

    /// <summary>The binding that uses <paramref name="button"/>, if any.</summary>
    public KeyBinding? BindingOf(GamepadButton button)
    {
        var i = Array.IndexOf(buttons, button);
        return i >= 0 ? KeyBinding.FirstButton + i : null;
    }

    internal void Set(KeyBinding binding, GamepadButton button) => buttons[binding - KeyBinding.FirstButton] = button;

    internal void CopyFrom(PadLayout other) => Array.Copy(other.buttons, buttons, buttons.Length);
}
