using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Input;
using Platform.Fighting.Screens.Menus;

namespace Game.Input;

/// <summary>
/// An on-screen controller: four direction buttons that count while held and two attack buttons that
/// count for the one GUI pass in which a click on them completes. Every GUI pass draws all six and
/// overwrites the four fields; the framework reads them through <see cref="ReadInput"/> after each pass,
/// which is how a click that lasts one pass reaches the fight. The directions sit in the bottom-left corner and the
/// attacks in the bottom-right one, where thumbs rest, clear of the interface's lines, and grow with the screen.
/// </summary>
public sealed class GUIControlsInterface : InputController
{
    /// <summary>A button's side and the gap between buttons, in design pixels (at 1280x720).</summary>
    public const float ButtonSize = 52;
    public const float ButtonGap = 6;

    /// <summary>How high the buttons stand above the line of keys along the bottom, in design pixels.</summary>
    public const float BandHeight = 2 * (ButtonSize + ButtonGap) + ButtonSize;

    private readonly GuiStyle labels = new();
    private OnScreenButtons placed;
    private (float, float) placedFor = (-1, -1);

    /// <summary>Where the six buttons go on a screen of this layout.</summary>
    public static OnScreenButtons Place(UiLayout layout)
    {
        var size = layout.Px(ButtonSize);
        var step = size + layout.Px(ButtonGap);
        var safe = layout.Safe;
        // Above the line of keys along the bottom, which training shows.
        var top = PlainLook.AboveHint(layout) - 2 * step - size;
        var left = safe.X;
        var right = safe.XMax - size;
        return new OnScreenButtons(
            Up: new Rect(left + step, top, size, size),
            Down: new Rect(left + step, top + 2 * step, size, size),
            Left: new Rect(left, top + step, size, size),
            Right: new Rect(left + 2 * step, top + step, size, size),
            Button1: new Rect(right - step, top + step, size, size),
            Button2: new Rect(right, top + step, size, size));
    }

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
        var layout = UiLayout.Of(Engine);
        if (placedFor != (layout.Width, layout.Height))
        {
            placedFor = (layout.Width, layout.Height);
            placed = Place(layout);
            labels.fontSize = layout.Font(18);
        }
        var up = gui.RepeatButton(placed.Up, "U", labels);
        var down = gui.RepeatButton(placed.Down, "D", labels);
        var left = gui.RepeatButton(placed.Left, "L", labels);
        var right = gui.RepeatButton(placed.Right, "R", labels);
        var first = gui.Button(placed.Button1, "B1", labels);
        var second = gui.Button(placed.Button2, "B2", labels);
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
