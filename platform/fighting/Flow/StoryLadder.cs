namespace Platform.Fighting;

/// <summary>Story mode's run: the player's fighter, the opponents in order, and the fight being played.</summary>
public sealed class StoryLadder
{
    public StoryLadder(FighterEntry player, IReadOnlyList<FighterEntry> opponents)
    {
        Player = player;
        Opponents = opponents;
    }

    public FighterEntry Player { get; }

    public IReadOnlyList<FighterEntry> Opponents { get; }

    /// <summary>The fight being played or next, from 0.</summary>
    public int Fight { get; internal set; }

    public bool IsLastFight => Fight >= Opponents.Count - 1;

    public FighterEntry Opponent => Opponents[Math.Clamp(Fight, 0, Opponents.Count - 1)];
}
