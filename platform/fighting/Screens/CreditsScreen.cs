namespace Platform.Fighting;

/// <summary>Who made the game.</summary>
public abstract class CreditsScreen : Screen
{
    public virtual void Back() => Flow.GoToMainMenu();
}
