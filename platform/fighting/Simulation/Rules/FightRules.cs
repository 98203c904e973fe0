using Platform.Fighting;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Rules;

/// <summary>
/// The rules of a match, fixed once it is made: a setup, its replay and both sides of an online match share one value
/// without being able to change it under each other. Frame counts are simulation frames (60 a second); the defaults
/// are the game's standard rules.
/// </summary>
public sealed record FightRules
{
    public const int FramesPerSecond = 60;

    public const int MinimumRoundsToWin = 1;
    public const int MaximumRoundsToWin = 9;
    public const int MinimumRoundSeconds = 1;
    public const int MaximumRoundSeconds = 999;

    /// <summary>A full meter: one bar, the price of a super unless its data says otherwise.</summary>
    public const int MaxMeter = 1000;

    /// <summary>Frames a super freezes the fight unless its data says otherwise.</summary>
    public const int SuperFreezeFrames = 30;

    /// <summary>Hit-stun a counter-hit adds unless the move's data says otherwise.</summary>
    public const int CounterHitStun = 4;

    /// <summary>The standard rules: two rounds to win, 99 seconds a round.</summary>
    public static FightRules Standard { get; } = new();

    public int RoundsToWin { get; init; } = 2;

    public int RoundSeconds { get; init; } = 99;

    /// <summary>Starts a new match by itself after the last one ends (the computer-against-computer demo and the sync test).</summary>
    public bool Rematch { get; init; }

    public int IntroFrames { get; init; } = 90;

    /// <summary>When "Fight!" is called, counted within the intro.</summary>
    public int FightCallFrame { get; init; } = 60;

    public int RoundOverFrames { get; init; } = 150;

    public int MatchOverFrames { get; init; } = 180;

    public int KnockDownFrames { get; init; } = 40;

    public int WakeUpInvulnerableFrames { get; init; } = 10;

    public int ThrowEscapeFrames { get; init; } = 7;

    public int JuggleLimit { get; init; } = 3;

    /// <summary>Frames a buffered press or special motion stays usable.</summary>
    public int InputBufferFrames { get; init; } = 6;

    /// <summary>Frames a motion may take from its first direction to the button.</summary>
    public int MotionLeniency { get; init; } = 12;

    /// <summary>Frames within which the second tap of a dash must come.</summary>
    public int DoubleTapFrames { get; init; } = 10;

    /// <summary>Each hit after the second does this many percent less damage, down to the floor below.</summary>
    public int ScalingStepPercent { get; init; } = 10;

    public int ScalingFloorPercent { get; init; } = 30;

    /// <summary>Distance between the fighters when a round starts.</summary>
    public FixedPoint StartDistance { get; init; } = FixedPoint.FromInt(3);

    public int RoundFrames => RoundSeconds * FramesPerSecond;

    /// <summary>The share of its damage, in percent, a hit does after <paramref name="hitsBefore"/> hits of the same combo.</summary>
    public int ScalingPercent(int hitsBefore)
    {
        var percent = hitsBefore < 2 ? 100 : 100 - ScalingStepPercent * (hitsBefore - 1);
        return percent < ScalingFloorPercent ? ScalingFloorPercent : percent;
    }

    /// <summary>Rules that keep every number within the bounds the simulation is written for; null when fine.</summary>
    public string? Problem()
    {
        if (RoundsToWin is < MinimumRoundsToWin or > MaximumRoundsToWin)
            return $"rounds to win must be {MinimumRoundsToWin} to {MaximumRoundsToWin}, not {RoundsToWin}";
        if (RoundSeconds is < MinimumRoundSeconds or > MaximumRoundSeconds)
            return $"round time must be {MinimumRoundSeconds} to {MaximumRoundSeconds} seconds, not {RoundSeconds}";
        if (IntroFrames < 1 || FightCallFrame < 1 || FightCallFrame > IntroFrames || RoundOverFrames < 1 || MatchOverFrames < 1)
            return "the round's intro and result times must be at least one frame, with the fight call inside the intro";
        if (KnockDownFrames < 1 || WakeUpInvulnerableFrames < 0 || ThrowEscapeFrames < 0 || JuggleLimit < 1)
            return "knock-down, wake-up, throw escape and juggle numbers must not be negative";
        if (InputBufferFrames is < 1 or > FightState.HistoryLength || MotionLeniency is < 1 or > FightState.HistoryLength
            || DoubleTapFrames is < 1 or > FightState.HistoryLength)
            return $"input windows must be 1 to {FightState.HistoryLength} frames";
        if (ScalingStepPercent is < 0 or > 100 || ScalingFloorPercent is < 0 or > 100)
            return "damage scaling must be given in percent from 0 to 100";
        if (StartDistance <= FixedPoint.Zero)
            return "the start distance must be above zero";
        return null;
    }
}
