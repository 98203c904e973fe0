using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Fighting;
using Platform.Fighting.Input;

namespace Fighting.Tests.Input;

/// <summary>
/// Behaves as a game's on-screen controller does: it draws its buttons with the immediate-mode GUI and
/// overwrites its fields in every pass, so the attack button reads true for the one pass that completes
/// a click and false from the next pass on.
/// </summary>
public sealed class OnScreenStandIn : InputController
{
    public static readonly Rect RightButton = new(200, 360, 40, 40);
    public static readonly Rect LeftButton = new(80, 360, 40, 40);
    public static readonly Rect AttackButton = new(440, 360, 40, 40);

    public FixedPoint hAxis;
    public bool b1;
    public int passes;

    protected override void OnGuiPass()
    {
        var left = Engine.Gui.RepeatButton(LeftButton, "L");
        var right = Engine.Gui.RepeatButton(RightButton, "R");
        var attack = Engine.Gui.Button(AttackButton, "B1");
        hAxis = right ? 1 : left ? -1 : 0;
        b1 = attack;
        passes++;
    }

    public override InputEvent ReadInput(InputReference? inputReference)
    {
        if (inputReference is null)
            return InputEvent.Default;
        return inputReference.inputType switch
        {
            InputReference.Button => inputReference.buttonCode == InputReference.FirstButton ? new InputEvent(b1) : InputEvent.Default,
            InputReference.HorizontalAxis => new InputEvent(hAxis),
            InputReference.VerticalAxis => new InputEvent(FixedPoint.Zero),
            _ => InputEvent.Default,
        };
    }
}
