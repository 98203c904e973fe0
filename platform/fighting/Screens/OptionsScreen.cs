using Platform.Fighting.Options;

namespace Platform.Fighting.Screens;

/// <summary>The options: keys, volumes, difficulty and the window, kept by <see cref="FightingOptions"/>.</summary>
public abstract class OptionsScreen : Screen
{
    public FightingOptions Options => FightingOptions.Of(Engine);

    public virtual void Back() => Flow.GoToMainMenu();
}
