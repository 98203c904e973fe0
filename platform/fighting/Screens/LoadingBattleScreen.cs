using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// Shown between the selection and the fight. It has the framework preload the battle
/// (<see cref="BattlePreloader.PreloadBattle"/>) and then start it: starting the battle opens it at once.
/// </summary>
public abstract class LoadingBattleScreen : Screen
{
    /// <summary>
    /// Starts the battle this screen is loading. Once the screen is gone (its battle started another way, or the
    /// player left), a start it scheduled does nothing: it must not start a later fight's battle before its loading.
    /// </summary>
    public virtual void StartBattle()
    {
        if (!IsShown)
            return;
        Flow.StartBattle();
    }
}
