using Platform.Fighting.Config;
using Platform.Fighting.Flow;

namespace Platform.Fighting.Events;

/// <summary>
/// A story-mode fight the player lost. <see cref="Continue"/> plays the same fight of the ladder again;
/// <see cref="GoOn"/> goes on up the ladder as after a win (a game may offer it after a rewarded video, say).
/// Either works once, and not after the player has left story mode or the results.
/// </summary>
public sealed class StoryFightLost
{
    private readonly Action retry;
    private readonly Action goOn;
    private bool used;

    internal StoryFightLost(StoryLadder ladder, BattleResult result, Action retry, Action goOn)
    {
        Ladder = ladder;
        Result = result;
        this.retry = retry;
        this.goOn = goOn;
    }

    public StoryLadder Ladder { get; }

    public int Fight => Ladder.Fight;

    public FighterEntry Opponent => Ladder.Opponent;

    public BattleResult Result { get; }

    /// <summary>True until the ladder has been continued or left.</summary>
    public bool CanContinue => !used && IsCurrent();

    internal Func<bool> IsCurrent { get; init; } = () => true;

    public void Continue()
    {
        if (!CanContinue)
            return;
        used = true;
        retry();
    }

    /// <summary>On to the story screen after this fight, as if the player had won it.</summary>
    public void GoOn()
    {
        if (!CanContinue)
            return;
        used = true;
        goOn();
    }
}
