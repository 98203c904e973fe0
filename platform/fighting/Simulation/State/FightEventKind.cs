namespace Platform.Fighting.Simulation.State;

/// <summary>Things that happened in a simulation frame, for sparks, sounds and the interface.</summary>
public enum FightEventKind
{
    RoundIntro = 0,
    Fight = 1,
    Hit = 2,
    Block = 3,
    Throw = 4,
    ThrowEscape = 5,
    ProjectileThrown = 6,
    ProjectileClash = 7,
    KnockDown = 8,
    KnockOut = 9,
    TimeOver = 10,
    RoundWon = 11,
    RoundDraw = 12,
    MatchWon = 13,
    MatchDraw = 14,
    Rematch = 15,
}
