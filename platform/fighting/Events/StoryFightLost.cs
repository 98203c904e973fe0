namespace Platform.Fighting;

/// <summary>
/// A story-mode fight the player lost. <see cref="Continue"/> plays the same fight of the ladder again
/// (a game may offer it after a rewarded video, say); it works once, and not after the player has left story mode.
/// </summary>
public sealed class StoryFightLost
{
    private readonly Action retry;
    private bool used;

    internal StoryFightLost(StoryLadder ladder, BattleResult result, Action retry)
    {
        Ladder = ladder;
        Result = result;
        this.retry = retry;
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
}
