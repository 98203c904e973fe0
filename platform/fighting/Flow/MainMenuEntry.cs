namespace Platform.Fighting.Flow;

/// <summary>A line of the main menu: its label and what choosing it does.</summary>
/// <param name="Confirm">A question the menu asks before it chooses the entry ("Quit the game?"); null to choose at once.</param>
public sealed record MainMenuEntry(string Label, Action Choose, string? Confirm = null);
