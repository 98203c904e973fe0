namespace Platform.Fighting.Simulation.Training;

/// <summary>When the training dummy comes out with its reversal: on the first frame it can act after one of these.</summary>
public enum ReversalCase
{
    /// <summary>Getting up from a knock-down.</summary>
    WakeUp = 0,
    /// <summary>The end of block-stun.</summary>
    AfterBlock = 1,
    /// <summary>The end of hit-stun on its feet.</summary>
    AfterHitStun = 2,
}
