using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>Shown over the fight: the fighters' names, health, rounds and the round clock, read from <see cref="Battle"/>.</summary>
public abstract class BattleInterfaceScreen : Screen
{
    /// <summary>The battle being fought, or null between battles.</summary>
    public Battle? Battle => Flow.CurrentBattle;

    public virtual void Pause() => Flow.PauseBattle();
}
