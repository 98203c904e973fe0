using Platform.Fighting;

namespace Platform.Fighting.Simulation.Moves;

/// <summary>What a projectile special throws: where it appears, how fast it flies (per frame) and for how long.</summary>
public sealed class ProjectileDefinition
{
    public required Box Box { get; init; }

    public required FixedPoint Speed { get; init; }

    public required int Lifetime { get; init; }
}
