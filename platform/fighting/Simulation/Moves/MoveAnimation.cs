namespace Platform.Fighting.Simulation.Moves;

/// <summary>
/// How a move's figure is drawn around its frame data, as the move set gives it: the anticipation (a wind-up that
/// ends <see cref="AnticipationFrames"/> into the start-up) and the follow-through (the limb carried on past the
/// strike for <see cref="FollowThroughFrames"/> frames of the recovery), each with a depth in percent of the
/// figure's standard (100). A null number takes the drawing's default for the move. The fight never reads it,
/// so it is no part of the fighter's fingerprint: changing how a move looks keeps replays and online play.
/// </summary>
public sealed class MoveAnimation
{
    public const int MaxDepthPercent = 200;

    public static MoveAnimation Default { get; } = new();

    /// <summary>The frame of the start-up (1 to start-up - 1) at which the wind-up is deepest; 0 for none.</summary>
    public int? AnticipationFrames { get; init; }

    public int? AnticipationPercent { get; init; }

    /// <summary>Frames after the last active frame (up to the recovery) over which the strike carries on.</summary>
    public int? FollowThroughFrames { get; init; }

    public int? FollowThroughPercent { get; init; }
}
