namespace Platform.Fighting;

/// <summary>How a battle ended: the winning player (1 or 2, 0 for a draw) and the rounds each won.</summary>
public sealed record BattleResult(int Winner, int RoundsWon1 = 0, int RoundsWon2 = 0)
{
    public static readonly BattleResult Draw = new(0);
}
