/*
 * Turns a stage pick or a step back into calls on the game flow.
 */
using Platform.Fighting.Config;

namespace Platform.Fighting.Screens;

/// <summary>Picking the stage.</summary>
public abstract class StageSelectionScreen : Screen
{
    /// <summary>
    /// Read afresh from the configuration on each access.
    /// </summary>
    public IReadOnlyList<StageEntry> Stages => Config.stages;

    public virtual void Choose(StageEntry stage) => Flow.StageChosen(stage);

    public virtual void Back() => Flow.OpenCharacterSelection();
}
