namespace Platform.Fighting;

/// <summary>
/// The main menu: the framework's modes and the game's own entries (<see cref="GameFlow.AddMainMenuEntry"/>),
/// in <see cref="Entries"/>, each chosen by <see cref="Choose"/>.
/// </summary>
public abstract class MainMenuScreen : Screen
{
    public IReadOnlyList<MainMenuEntry> Entries => Flow.MainMenuEntries;

    public void Choose(MainMenuEntry entry) => Flow.Run(entry.Choose, $"main menu entry '{entry.Label}'");
}
