using Platform.Fighting.Config;
using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// Shown when a battle ends: who won, and where to go from there (a rematch, the next story fight,
/// another go at a lost story fight, or the main menu).
/// </summary>
public abstract class ResultsScreen : Screen
{
    public BattleResult? Result => Flow.LastResult;

    public FightRequest? Request => Flow.LastRequest;

    /// <summary>1 or 2 for the winning player, 0 for a draw.</summary>
    public int Winner => Result?.Winner ?? 0;

    public bool IsStory => Flow.Mode == GameMode.StoryMode;

    /// <summary>Versus and training: the same fight again.</summary>
    public virtual void Rematch() => Flow.Rematch();

    /// <summary>Story mode: on to the next fight after a win, or the same fight again after a loss.</summary>
    public virtual void ContinueStory() => Flow.ContinueStory();

    public virtual void GoToMainMenu() => Flow.GoToMainMenu();
}
