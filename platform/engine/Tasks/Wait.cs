namespace Platform.Engine;

/// <summary>
/// What a timed task yields to suspend itself. A wait holds only its span: the deadline is kept by
/// each task, so one wait object serves many tasks, many times.
/// </summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }

    internal virtual double Span => 0;
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
}
