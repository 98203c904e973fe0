namespace Platform.Fighting.Input;

/// <summary>
/// One input a controller is asked for: the horizontal axis, the vertical axis, or a button by the
/// framework's button code (4 the first attack button, 5 the second, 6 the third, 7 the fourth).
/// </summary>
public sealed class InputReference
{
    public const int HorizontalAxis = 0;
    public const int VerticalAxis = 1;
    public const int Button = 2;

    public const int FirstButton = 4;
    public const int SecondButton = 5;
    public const int ThirdButton = 6;
    public const int FourthButton = 7;

    /// <summary>0 horizontal axis, 1 vertical axis, 2 button.</summary>
    public int inputType;

    /// <summary>For a button, the framework's button code.</summary>
    public int buttonCode;

    public InputReference()
    {
    }

    public InputReference(int inputType, int buttonCode = 0)
    {
        this.inputType = inputType;
        this.buttonCode = buttonCode;
    }

    public override string ToString() => inputType switch
    {
        HorizontalAxis => "horizontal axis",
        VerticalAxis => "vertical axis",
        Button => $"button {buttonCode}",
        _ => $"input type {inputType}",
    };
}
