namespace Platform.Engine.Input;

/// <summary>Where a finger is in its life: it began this frame, moved, held still, lifted or was cancelled.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
