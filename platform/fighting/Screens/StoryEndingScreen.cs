using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// A fighter's ending, shown once its story's final fight is won: the ending's title and text from the fighter's story.
/// The framework hands it a continuation (on to the credits); going on runs that, once.
/// </summary>
public abstract class StoryEndingScreen : Screen
{
    /// <summary>The ladder just finished, or null outside story mode.</summary>
    public StoryLadder? Ladder => Flow.Ladder;

    /// <summary>Runs the continuation handed over when the screen was shown; nothing when there is none (or it ran).</summary>
    public virtual void GoOn() => TakeContinuation()?.Invoke();
}
