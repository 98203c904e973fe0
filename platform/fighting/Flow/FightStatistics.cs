using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Flow;

/// <summary>
/// A match's figures for its results: each player's, and the time fought. They are read from the fight's state, where
/// the simulation counts them, so a replay of a fight and both sides of an online match show the same.
/// </summary>
public sealed record FightStatistics(FighterStatistics Player1, FighterStatistics Player2, int FightFrames)
{
    public static FightStatistics From(in MatchTally tally) =>
        new(Of(tally.fighters[0]), Of(tally.fighters[1]), tally.fightFrames);

    /// <summary>Player 1's or 2's figures.</summary>
    public FighterStatistics Of(int player) => player == 2 ? Player2 : Player1;

    /// <summary>The time fought as "m:ss", in whole seconds rounded down.</summary>
    public string Time
    {
        get
        {
            var seconds = Math.Max(FightFrames, 0) / FightRules.FramesPerSecond;
            return $"{seconds / 60}:{seconds % 60:00}";
        }
    }

    private static FighterStatistics Of(in FighterTally t) => new(t.damageDealt, t.longestCombo, t.hits, t.blocks, t.throws);
}
