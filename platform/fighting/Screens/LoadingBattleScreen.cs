using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// Shown between the selection and the fight. It has the framework preload the battle
/// (<see cref="BattlePreloader.PreloadBattle"/>) and then start it: starting the battle opens it at once.
/// </summary>
public abstract class LoadingBattleScreen : Screen
{
    public virtual void StartBattle() => Flow.StartBattle();
}
