using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Fighting.Input;

/// <summary>
/// A player on a gamepad: the left stick or the d-pad for directions, the player's <see cref="PadLayouts"/> buttons
/// for the attacks (by default the left face button the first, the top the second, the bottom the third, the right
/// the fourth). Each player gets a pad of their
/// own (<see cref="GamepadSlots"/>): a pad plugged in during play is taken up by the first player waiting
/// for one, and a pad pulled out is let go, each with a message.
/// </summary>
public sealed class GamepadController : InputController
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The slot to use; −1 takes the first free pad.</summary>
    public int pad = -1;

    /// <summary>The horizontal direction when left and right are held together: 0 neutral.</summary>
    public int whenLeftAndRight;

    /// <summary>The vertical direction when up and down are held together: +1 up.</summary>
    public int whenUpAndDown = 1;

    /// <summary>The slot of the pad this controller holds; −1 while it has none.</summary>
    public int HeldPad { get; internal set; } = -1;

    // Slots: the four attack buttons, then the d-pad left, right, down and up.
    private readonly PressTracker presses = new(8);
    private int trackedPad = -1;

    protected override void OnCreated() => GamepadSlots.Of(Engine).Add(this);

    protected override void OnFrame() => GamepadSlots.Of(Engine).Update();

    protected override void OnDestroyed() => GamepadSlots.Of(Engine).Remove(this);

    public override InputEvent ReadInput(InputReference? inputReference)
    {
        if (inputReference is null)
            return InputEvent.Default;
        GamepadSlots.Of(Engine).Update();
        if (HeldPad < 0)
            return InputEvent.Default;
        var gamepad = Engine.Input.GetGamepad(HeldPad);
        if (trackedPad != HeldPad)
        {
            trackedPad = HeldPad;
            for (var slot = 0; slot < 8; slot++)
                presses.Forget(slot);
        }
        switch (inputReference.inputType)
        {
            case InputReference.HorizontalAxis:
            {
                var x = gamepad.GetAxis(GamepadAxis.LeftX);
                var left = Pressed(gamepad, GamepadButton.DpadLeft, 4) | x <= -StickThreshold;
                var right = Pressed(gamepad, GamepadButton.DpadRight, 5) | x >= StickThreshold;
                return InputEvent.OfDirection(Direction(left, right, whenLeftAndRight));
            }
            case InputReference.VerticalAxis:
            {
                var y = gamepad.GetAxis(GamepadAxis.LeftY);
                var down = Pressed(gamepad, GamepadButton.DpadDown, 6) | y <= -StickThreshold;
                var up = Pressed(gamepad, GamepadButton.DpadUp, 7) | y >= StickThreshold;
                return InputEvent.OfDirection(Direction(down, up, whenUpAndDown));
            }
            case InputReference.Button:
            {
                var index = inputReference.buttonCode - InputReference.FirstButton;
                if (index < 0 || index >= PadLayout.ButtonCount)
                    return InputEvent.Default;
                var button = PadLayouts.Of(Engine).For(Player)[KeyBinding.FirstButton + index];
                return InputEvent.OfButton(Pressed(gamepad, button, index));
            }
            default:
                return InputEvent.Default;
        }
    }

    // A press and release between two frames still counts for that frame, and two presses read as down, up, down.
    private bool Pressed(Gamepad gamepad, GamepadButton button, int slot) =>
        presses.Read(slot, gamepad.GetButtonCounts(button).Presses, gamepad.GetButton(button) || gamepad.GetButtonDown(button));
}
