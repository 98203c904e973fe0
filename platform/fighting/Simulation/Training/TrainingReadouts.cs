namespace Platform.Fighting.Simulation.Training;

/// <summary>What training reads off the fight after each simulation frame for its views: the frame meter and the damage readout.</summary>
public sealed class TrainingReadouts
{
    public FrameMeter Meter { get; } = new();

    public ComboDamage Damage { get; } = new();

    /// <summary>Takes the frame the fight has just stepped.</summary>
    public void Observe(FightSimulation fight)
    {
        Meter.Observe(fight);
        Damage.Observe(fight);
    }

    /// <summary>Forgets everything, as training's restart does.</summary>
    public void Clear()
    {
        Meter.Clear();
        Damage.Clear();
    }
}
