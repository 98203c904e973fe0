namespace Platform.Fighting.Delays;

/// <summary>One pending action: the simulation frame it is due on, and its place in scheduling order.</summary>
internal readonly record struct DelayedAction(long Due, long Sequence, Action Action);
