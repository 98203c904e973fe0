namespace Platform.Fighting;

/// <summary>A line of the main menu: its label and what choosing it does.</summary>
public sealed record MainMenuEntry(string Label, Action Choose);
