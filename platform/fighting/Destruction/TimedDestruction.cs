using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Delays;

namespace Platform.Fighting.Destruction;

/// <summary>Destroys scene objects a number of simulation frames from now, so effects and hit sparks vanish with the fight's clock and freeze with it.</summary>
public sealed class TimedDestruction
{
    private readonly GameEngine engine;
    private readonly DelayedActions delays;

    internal TimedDestruction(GameEngine engine)
    {
        this.engine = engine;
        delays = DelayedActions.Of(engine);
    }

    public static TimedDestruction Of(GameEngine engine) => FightingFramework.Service<TimedDestruction>(engine);

    /// <summary>
    /// Destroys <paramref name="obj"/> at the end of the engine frame in which the <paramref name="frames"/>th
    /// simulation frame from now runs; 0 or less destroys it at the end of this engine frame.
    /// </summary>
    public void Destroy(SceneObject? obj, int frames)
    {
        if (obj is null)
        {
            engine.Log.Error("timed destruction: no scene object given");
            return;
        }
        if (obj.IsDestroyed)
            return;
        if (frames <= 0)
        {
            engine.Destroy(obj);
            return;
        }
        delays.DelayFrames(frames, () =>
        {
            if (!obj.IsDestroyed)
                engine.Destroy(obj);
        });
    }
}
