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
    /// <summary>A hit landed in the opponent's start-up or active frames (comes with its <see cref="Hit"/>).</summary>
    CounterHit = 16,
    /// <summary>A super started: the fight freezes for <see cref="FightCore.superFreeze"/> frames.</summary>
    SuperFreeze = 17,
}
