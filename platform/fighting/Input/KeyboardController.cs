using Platform.Engine;

namespace Platform.Fighting.Input;

/// <summary>
/// A player on the shared keyboard, with the keys of that player's layout (<see cref="KeyboardLayouts"/>).
/// A key tapped and let go between two frames still reads as held for that frame, and two taps between the
/// same two frames read as down, up, down, so no tap is lost.
/// </summary>
public sealed class KeyboardController : InputController
{
    /// <summary>Which layout to use: 1 or 2; 0 follows the player this controller serves.</summary>
    public int layout;

    /// <summary>The horizontal direction when left and right are held together: 0 neutral.</summary>
    public int whenLeftAndRight;

    /// <summary>The vertical direction when up and down are held together: +1 up.</summary>
    public int whenUpAndDown = 1;

    private readonly PressTracker presses = new(KeyboardLayout.BindingCount);
    private readonly string[] trackedKeys = new string[KeyboardLayout.BindingCount];

    public override InputEvent ReadInput(InputReference? inputReference)
    {
        if (inputReference is null)
            return InputEvent.Default;
        var keys = KeyboardLayouts.Of(Engine).For(layout != 0 ? layout : Player);
        switch (inputReference.inputType)
        {
            case InputReference.HorizontalAxis:
                return InputEvent.OfDirection(Direction(Held(keys, KeyBinding.Left), Held(keys, KeyBinding.Right), whenLeftAndRight));
            case InputReference.VerticalAxis:
                return InputEvent.OfDirection(Direction(Held(keys, KeyBinding.Down), Held(keys, KeyBinding.Up), whenUpAndDown));
            case InputReference.Button:
                return KeyboardLayout.BindingOfButton(inputReference.buttonCode) is { } binding
                    ? InputEvent.OfButton(Held(keys, binding))
                    : InputEvent.Default;
            default:
                return InputEvent.Default;
        }
    }

    private bool Held(KeyboardLayout keys, KeyBinding binding)
    {
        var key = keys[binding];
        if (key.Length == 0)
            return false;
        var slot = (int)binding;
        if (!ReferenceEquals(trackedKeys[slot], key) && trackedKeys[slot] != key)
        {
            trackedKeys[slot] = key;
            presses.Forget(slot);
        }
        var input = Engine.Input;
        return presses.Read(slot, input.GetKeyCounts(key).Presses, input.GetKey(key) || input.GetKeyDown(key));
    }
}
