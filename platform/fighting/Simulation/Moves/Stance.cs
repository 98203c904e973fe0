namespace Platform.Fighting.Simulation.Moves;

/// <summary>Where a move can be started from.</summary>
public enum Stance
{
    Standing = 0,
    Crouching = 1,
    Air = 2,
}
