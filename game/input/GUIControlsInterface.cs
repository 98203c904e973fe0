using Platform.Engine;
using Platform.Fighting;

namespace Game.Input;

/// <summary>
/// An on-screen controller: four direction buttons that count while held and two attack buttons that
/// count for the one GUI pass in which a click on them completes. Every GUI pass draws all six and
/// overwrites the four fields; the framework reads them through <see cref="ReadInput"/> after each pass,
/// which is how a click that lasts one pass reaches the fight. Positions are fixed GUI pixels.
/// </summary>
public sealed class GUIControlsInterface : InputController
{
    public static readonly Rect Up = new(140, 320, 40, 40);
    public static readonly Rect Down = new(140, 400, 40, 40);
    public static readonly Rect Left = new(80, 360, 40, 40);
    public static readonly Rect Right = new(200, 360, 40, 40);
    public static readonly Rect Button1 = new(440, 360, 40, 40);
    public static readonly Rect Button2 = new(500, 360, 40, 40);

    private static readonly FixedPoint Plus = FixedPoint.FromInt(1);
    private static readonly FixedPoint Minus = FixedPoint.FromInt(-1);
    private static readonly FixedPoint None = FixedPoint.FromInt(0);

    public FixedPoint hAxis = None;
    public FixedPoint vAxis = None;
    public bool b1;
    public bool b2;

    public override void Initialize(IReadOnlyList<InputReference> inputs) => base.Initialize(inputs);

    protected override void OnGuiPass()
    {
        var gui = Engine.Gui;
        var up = gui.RepeatButton(Up, "U");
        var down = gui.RepeatButton(Down, "D");
        var left = gui.RepeatButton(Left, "L");
        var right = gui.RepeatButton(Right, "R");
        var first = gui.Button(Button1, "B1");
        var second = gui.Button(Button2, "B2");
        vAxis = AxisOf(up, down);
        hAxis = AxisOf(right, left);
        b1 = first;
        b2 = second;
    }

    /// <summary>+1 when the positive button reports true (it wins when both do), else −1 for the negative one, else 0.</summary>
    public static FixedPoint AxisOf(bool positive, bool negative) => positive ? Plus : negative ? Minus : None;

    public override InputEvent ReadInput(InputReference? inputReference)
    {
        if (inputReference is null)
            return InputEvent.Default;
        switch (inputReference.inputType)
        {
            case InputReference.Button:
                return inputReference.buttonCode switch
                {
                    InputReference.FirstButton => new InputEvent(b1),
                    InputReference.SecondButton => new InputEvent(b2),
                    _ => InputEvent.Default,
                };
            case InputReference.VerticalAxis:
                return new InputEvent(vAxis);
            case InputReference.HorizontalAxis:
                return new InputEvent(hAxis);
            default:
                return InputEvent.Default;
        }
    }
}
