namespace Platform.Fighting.Screens;

/// <summary>Shown over a paused battle.</summary>
public abstract class PauseScreen : Screen
{
    public virtual void Resume() => Flow.ResumeBattle();

    public virtual void QuitToMainMenu() => Flow.AbandonBattle();
}
