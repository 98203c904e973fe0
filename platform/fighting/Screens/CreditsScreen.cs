namespace Platform.Fighting.Screens;

/// <summary>Who made the game.</summary>
public abstract class CreditsScreen : Screen
{
    public virtual void Back() => Flow.GoToMainMenu();
}
