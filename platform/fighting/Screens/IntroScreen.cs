namespace Platform.Fighting.Screens;

/// <summary>The screen shown at start-up. Going to the main menu opens it at once, with no fade.</summary>
public abstract class IntroScreen : Screen
{
    public virtual void GoToMainMenu() => Flow.GoToMainMenu();
}
