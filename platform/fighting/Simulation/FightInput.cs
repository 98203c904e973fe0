namespace Platform.Fighting.Simulation;

/// <summary>
/// What one player does in one simulation frame: the directions as −1, 0 or +1 (right and up positive),
/// the buttons held, and the buttons pressed since the frame before. Button bit i stands for the
/// framework's button code <see cref="FirstButtonCode"/> + i.
/// </summary>
public readonly record struct FightInput(int Horizontal, int Vertical, int Buttons, int Pressed)
{
    /// <summary>The framework's code of the first attack button; the next ones follow it.</summary>
    public const int FirstButtonCode = 4;

    /// <summary>The most buttons an input frame carries.</summary>
    public const int MaxButtons = 8;

    public static FightInput Neutral => default;

    /// <summary>The bit of a button code in <see cref="Buttons"/> and <see cref="Pressed"/>; 0 for a code outside the range.</summary>
    public static int BitOf(int buttonCode)
    {
        var index = buttonCode - FirstButtonCode;
        return index >= 0 && index < MaxButtons ? 1 << index : 0;
    }

    public bool IsHeld(int buttonCode) => (Buttons & BitOf(buttonCode)) != 0;

    public bool WasPressed(int buttonCode) => (Pressed & BitOf(buttonCode)) != 0;
}
