namespace Platform.Fighting.Input;

/// <summary>What a key of a keyboard layout does.</summary>
public enum KeyBinding
{
    Left,
    Right,
    Up,
    Down,
    FirstButton,
    SecondButton,
    ThirdButton,
    FourthButton,
}
