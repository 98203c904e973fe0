using Platform.Engine;

namespace Platform.Fighting.Fight.Interface;

/// <summary>What training mode draws over the fight; kept for the session, across training fights.</summary>
public sealed class TrainingViews
{
    public bool hitBoxes = true;
    public bool inputDisplay = true;
    public bool frameData = true;

    public static TrainingViews Of(GameEngine engine) => FightingFramework.Service<TrainingViews>(engine);
}
