namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// A game's own row on the options' settings page: its name, the text of its value (empty for none), and what a
/// step does (-1 for left, +1 for right, Return or a click).
/// </summary>
public sealed record GameSetting(string Name, Func<string> Value, Action<int> Change);
