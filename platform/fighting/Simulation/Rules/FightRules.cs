using Platform.Fighting;

namespace Platform.Fighting.Simulation;

/// <summary>The rules of a match. Frame counts are simulation frames (60 a second).</summary>
public sealed class FightRules
{
    public const int FramesPerSecond = 60;

    public int roundsToWin = 2;

    public int roundSeconds = 99;

    /// <summary>Training: no timer, no knock-out, health refills once a combo is over.</summary>
    public bool training;

    /// <summary>Starts a new match by itself after the last one ends (the computer-against-computer demo and the sync test).</summary>
    public bool rematch;

    public int introFrames = 90;

    /// <summary>When "Fight!" is called, counted within the intro.</summary>
    public int fightCallFrame = 60;

    public int roundOverFrames = 150;

    public int matchOverFrames = 180;

    public int knockDownFrames = 40;

    public int wakeUpInvulnerableFrames = 10;

    public int throwEscapeFrames = 7;

    public int juggleLimit = 3;

    /// <summary>Frames a buffered press or special motion stays usable.</summary>
    public int inputBufferFrames = 6;

    /// <summary>Frames a motion may take from its first direction to the button.</summary>
    public int motionLeniency = 12;

    /// <summary>Frames within which the second tap of a dash must come.</summary>
    public int doubleTapFrames = 10;

    /// <summary>Each hit after the second does this many percent less damage, down to the floor below.</summary>
    public int scalingStepPercent = 10;

    public int scalingFloorPercent = 30;

    /// <summary>Distance between the fighters when a round starts.</summary>
    public FixedPoint startDistance = FixedPoint.FromInt(3);

    public int RoundFrames => roundSeconds * FramesPerSecond;

    /// <summary>Rules that keep every number within the bounds the simulation is written for; null when fine.</summary>
    public string? Problem()
    {
        if (roundsToWin is < 1 or > 9)
            return $"rounds to win must be 1 to 9, not {roundsToWin}";
        if (roundSeconds is < 1 or > 999)
            return $"round time must be 1 to 999 seconds, not {roundSeconds}";
        if (introFrames < 1 || fightCallFrame < 1 || fightCallFrame > introFrames || roundOverFrames < 1 || matchOverFrames < 1)
            return "the round's intro and result times must be at least one frame, with the fight call inside the intro";
        if (knockDownFrames < 1 || wakeUpInvulnerableFrames < 0 || throwEscapeFrames < 0 || juggleLimit < 1)
            return "knock-down, wake-up, throw escape and juggle numbers must not be negative";
        if (inputBufferFrames is < 1 or > FightState.HistoryLength || motionLeniency is < 1 or > FightState.HistoryLength
            || doubleTapFrames is < 1 or > FightState.HistoryLength)
            return $"input windows must be 1 to {FightState.HistoryLength} frames";
        if (scalingStepPercent is < 0 or > 100 || scalingFloorPercent is < 0 or > 100)
            return "damage scaling must be given in percent from 0 to 100";
        if (startDistance <= FixedPoint.Zero)
            return "the start distance must be above zero";
        return null;
    }
}
