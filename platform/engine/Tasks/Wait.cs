using Platform.Engine.Time;

namespace Platform.Engine.Tasks;

/// <summary>
/// What a timed task yields to suspend itself. A wait holds only its span: the deadline is kept by
/// each task, so one wait object serves many tasks, many times.
/// </summary>
public abstract class Wait
{
    // Plain fields, read once per suspension of every waiting task.
    internal readonly WaitKind Kind;
    internal readonly double Span;

    private protected Wait(WaitKind kind, double span)
    {
        Kind = kind;
        Span = span;
    }
}

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
}
