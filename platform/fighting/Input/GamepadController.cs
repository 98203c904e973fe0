using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// A player on a gamepad: the left stick or the d-pad for directions, the face buttons for the attacks
/// (west the first, north the second, south the third, east the fourth). Each player gets a pad of their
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

    private static readonly GamepadButton[] AttackButtons =
        [GamepadButton.West, GamepadButton.North, GamepadButton.South, GamepadButton.East];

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
        switch (inputReference.inputType)
        {
            case InputReference.HorizontalAxis:
            {
                var x = gamepad.GetAxis(GamepadAxis.LeftX);
                var left = x <= -StickThreshold || gamepad.GetButton(GamepadButton.DpadLeft);
                var right = x >= StickThreshold || gamepad.GetButton(GamepadButton.DpadRight);
                return new InputEvent(Direction(left, right, whenLeftAndRight));
            }
            case InputReference.VerticalAxis:
            {
                var y = gamepad.GetAxis(GamepadAxis.LeftY);
                var down = y <= -StickThreshold || gamepad.GetButton(GamepadButton.DpadDown);
                var up = y >= StickThreshold || gamepad.GetButton(GamepadButton.DpadUp);
                return new InputEvent(Direction(down, up, whenUpAndDown));
            }
            case InputReference.Button:
            {
                var index = inputReference.buttonCode - InputReference.FirstButton;
                if (index < 0 || index >= AttackButtons.Length)
                    return InputEvent.Default;
                var button = AttackButtons[index];
                // A press and release between two frames still counts for that frame.
                return new InputEvent(gamepad.GetButton(button) || gamepad.GetButtonDown(button));
            }
            default:
                return InputEvent.Default;
        }
    }
}
