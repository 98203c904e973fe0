namespace Platform.Fighting.Simulation.Moves;

/// <summary>How a move must be blocked.</summary>
public enum Guard
{
    /// <summary>Blocked standing or crouching.</summary>
    Mid = 0,

    /// <summary>An overhead: blocked standing only.</summary>
    High = 1,

    /// <summary>Blocked crouching only.</summary>
    Low = 2,
}
