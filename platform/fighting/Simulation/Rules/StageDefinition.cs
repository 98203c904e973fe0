using Platform.Fighting;

namespace Platform.Fighting.Simulation.Rules;

/// <summary>What the simulation needs of a stage: its name and where its walls stand (at -HalfWidth and +HalfWidth).</summary>
public sealed class StageDefinition
{
    public StageDefinition(string name, FixedPoint halfWidth)
    {
        Name = name;
        HalfWidth = halfWidth;
    }

    public string Name { get; }

    public FixedPoint HalfWidth { get; }
}
