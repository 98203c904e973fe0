namespace Platform.Fighting.Simulation.State;

public enum FightPhase
{
    /// <summary>"Round N" and "Fight!": the fighters wait.</summary>
    RoundIntro = 0,
    Fighting = 1,
    /// <summary>A knock-out or time over: the round's result shows; inputs are ignored.</summary>
    RoundOver = 2,
    /// <summary>One side has won enough rounds (or the match is drawn).</summary>
    MatchOver = 3,
}
