namespace Platform.Fighting.Flow;

/// <summary>
/// How a battle ended: the winning player (1 or 2, 0 for a draw) and the rounds each won. A battle that stopped before
/// its match was decided (a replay of a fight left half-way) is not <see cref="Decided"/>: it has no winner and no draw.
/// </summary>
public sealed record BattleResult(int Winner, int RoundsWon1 = 0, int RoundsWon2 = 0, bool Decided = true)
{
    public static readonly BattleResult Draw = new(0);

    /// <summary>The match's figures; null for a battle that keeps none.</summary>
    public FightStatistics? Statistics { get; init; }
}
