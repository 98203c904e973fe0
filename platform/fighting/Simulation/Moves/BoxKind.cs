namespace Platform.Fighting.Simulation.Moves;

/// <summary>What a box in the stage is for; the hit-box view colours them by this.</summary>
public enum BoxKind
{
    Hurt = 0,
    Hit = 1,
    Push = 2,
    Throw = 3,
    Projectile = 4,
}
