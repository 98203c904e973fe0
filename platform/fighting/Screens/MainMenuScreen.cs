using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// The main menu: the framework's modes and the game's own entries (<see cref="GameFlow.AddMainMenuEntry"/>),
/// in <see cref="Entries"/>, each chosen by <see cref="Choose"/>.
/// </summary>
public abstract class MainMenuScreen : Screen
{
    public IReadOnlyList<MainMenuEntry> Entries => Flow.MainMenuEntries;

    public void Choose(MainMenuEntry entry)
    {
        Remember(entry);
        Flow.Run(entry.Choose, $"main menu entry '{entry.Label}'");
    }

    /// <summary>The entry the focus starts on: the one chosen last, so a player back from the options or a fight finds their place.</summary>
    protected int FirstFocus()
    {
        var entries = Entries;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Label == Flow.LastMainMenuChoice)
                return i;
        return 0;
    }

    /// <summary>For an entry a game's menu runs itself rather than through <see cref="Choose"/>.</summary>
    protected void Remember(MainMenuEntry entry) => Flow.LastMainMenuChoice = entry.Label;
}
