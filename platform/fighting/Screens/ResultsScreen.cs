using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;

namespace Platform.Fighting.Screens;

/// <summary>
/// Shown when a battle ends: who won, and where to go from there (a rematch, the next story fight,
/// another go at a lost story fight, or the main menu). After an online fight a rematch is asked of the other
/// player, and starts once both have asked; the main menu ends the match for both.
/// </summary>
public abstract class ResultsScreen : Screen
{
    public BattleResult? Result => Flow.LastResult;

    public FightRequest? Request => Flow.LastRequest;

    /// <summary>1 or 2 for the winning player, 0 for a draw.</summary>
    public int Winner => Result?.Winner ?? 0;

    public bool IsStory => Flow.Mode == GameMode.StoryMode;

    /// <summary>The online match the fight was part of; null for a fight on this machine.</summary>
    public OnlineSession? Online => Request?.Online;

    /// <summary>Online, a rematch can still be asked for: the match goes on, on its results.</summary>
    public bool MayAskRematch => Online is { Phase: OnlinePhase.Results };

    /// <summary>Versus and training: the same fight again. Online: another fight, asked of the other player.</summary>
    public virtual void Rematch()
    {
        if (Online is { } online)
            online.AskRematch();
        else
            Flow.Rematch();
    }

    /// <summary>Story mode: on to the next fight after a win, or the same fight again after a loss.</summary>
    public virtual void ContinueStory() => Flow.ContinueStory();

    public virtual void GoToMainMenu()
    {
        if (Online is { } online && OnlinePlay.Of(Engine).Session == online)
            OnlinePlay.Of(Engine).Close();
        Flow.GoToMainMenu();
    }
}
