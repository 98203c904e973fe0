namespace Platform.Fighting.Screens.Menus;

/// <summary>What a player asks of a menu in one frame.</summary>
internal enum MenuCommand
{
    None,
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
    /// <summary>Switch the colours a fighter wears, where a screen offers a choice.</summary>
    Colours,
}
