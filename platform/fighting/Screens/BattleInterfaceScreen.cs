using Platform.Fighting.Flow;
using Platform.Fighting.Online;

namespace Platform.Fighting.Screens;

/// <summary>
/// Shown over the fight: the fighters' names, health, rounds and the round clock, read from <see cref="Battle"/>.
/// Its pause key pauses a fight on this machine and asks whether to leave an online one.
/// </summary>
public abstract class BattleInterfaceScreen : Screen
{
    /// <summary>The battle being fought, or null between battles.</summary>
    public Battle? Battle => Flow.CurrentBattle;

    public virtual void Pause()
    {
        if (Battle?.Request?.Online is not null)
            OnlineLeave.Ask(SceneObject);
        else
            Flow.PauseBattle();
    }
}
