using Platform.Fighting;

namespace Platform.Fighting.Simulation.Moves;

/// <summary>A fighter's body and movement: speeds are per simulation frame, lengths in stage units (about a metre).</summary>
public sealed class FighterStats
{
    public required int Health { get; init; }

    public required FixedPoint WalkSpeed { get; init; }

    public required FixedPoint BackWalkSpeed { get; init; }

    public required FixedPoint DashSpeed { get; init; }

    public required int DashFrames { get; init; }

    public required FixedPoint BackDashSpeed { get; init; }

    public required int BackDashFrames { get; init; }

    public required FixedPoint JumpSpeed { get; init; }

    public required FixedPoint JumpForwardSpeed { get; init; }

    public required FixedPoint Gravity { get; init; }

    /// <summary>Half the width of the push box that keeps the fighters apart.</summary>
    public required FixedPoint PushHalfWidth { get; init; }

    public required FixedPoint StandingHeight { get; init; }

    public required FixedPoint CrouchingHeight { get; init; }

    public required Box StandingHurtBox { get; init; }

    public required Box CrouchingHurtBox { get; init; }

    public required Box AirHurtBox { get; init; }
}
