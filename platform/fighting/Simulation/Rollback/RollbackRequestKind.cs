namespace Platform.Fighting.Simulation.Rollback;

/// <summary>What a <see cref="RollbackRequest"/> asks of the owner of the fight.</summary>
public enum RollbackRequestKind : byte
{
    /// <summary>Keep the state the fight is in now, which is the state at the start of the request's frame.</summary>
    Save,

    /// <summary>Put the fight back into the state kept for the request's frame.</summary>
    Load,

    /// <summary>Step the fight through the request's frame with the request's two inputs.</summary>
    Advance,
}
