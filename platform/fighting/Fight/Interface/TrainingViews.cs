using Platform.Engine;

namespace Platform.Fighting.Fight.Interface;

/// <summary>What training mode draws over the fight; kept for the session, across training fights.</summary>
public sealed class TrainingViews
{
    public bool hitBoxes = true;
    public bool inputDisplay = true;
    public bool frameData = true;
    public bool frameMeter = true;
    public bool damage = true;

    /// <summary>How high (in design pixels) a game's own controls stand along the bottom, over the fight: the frame meter goes above them.</summary>
    public float bottomControls;

    public static TrainingViews Of(GameEngine engine) => FightingFramework.Service<TrainingViews>(engine);
}
