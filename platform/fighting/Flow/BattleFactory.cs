using Platform.Engine;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Flow;

/// <summary>
/// Makes battles for the game flow. The game registers its own with <see cref="GameFlow.UseBattles"/>;
/// until it does, the flow's placeholder battle is used.
/// </summary>
public abstract class BattleFactory
{
    /// <summary>
    /// Work to do while the loading screen shows, in steps: the battle preloader runs one step per
    /// simulation frame and reports how many are done. None by default.
    /// </summary>
    public virtual IReadOnlyList<Action> PreloadSteps(FightRequest setup) => Array.Empty<Action>();

    /// <summary>
    /// Builds the battle under <paramref name="root"/>, where the stage (with its camera and light) already
    /// stands, and returns its component: the fighters, their controllers and whatever else the fight needs.
    /// </summary>
    public abstract Battle Create(FightRequest setup, SceneObject root);
}
