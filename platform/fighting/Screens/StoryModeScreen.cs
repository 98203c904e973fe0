using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// A story screen (a cut-scene): before story mode's first fight, between fights and after the last.
/// The framework hands it a continuation when it shows it; going to the next screen runs that, once.
/// </summary>
public abstract class StoryModeScreen : Screen
{
    /// <summary>The ladder being played, or null outside story mode.</summary>
    public StoryLadder? Ladder => Flow.Ladder;

    /// <summary>Where in the story this screen stands.</summary>
    public StoryBeat Beat => Flow.CurrentBeat;

    /// <summary>Runs the continuation handed over when the screen was shown; nothing when there is none (or it ran).</summary>
    public virtual void GoToNextScreen() => TakeContinuation()?.Invoke();
}
