using System.Collections;
using Platform.Engine.Scenes;
using Platform.Engine.Time;

namespace Platform.Engine.Tasks;

/// <summary>The handle of a running routine, stepped by the engine once per frame on the main thread.</summary>
public sealed class TimedTask
{
    // What the task is waiting for. Only one of these is in use at a time.
    internal WaitKind waitKind = WaitKind.Frame;
    internal double deadline;
    internal IOperation? operation;
    internal TimedTask? awaited;
    internal long suspendedInFrame = -1;
    // The deadline queue of the clock it last waited on, and whether it is in it now. The queue is written only
    // when the task moves to another clock: a reference store costs a write barrier on every suspension.
    internal DeadlineQueue? queue;
    internal bool queued;

    private IEnumerator? routine;
    private Stack<IEnumerator>? callers;

    internal TimedTask(SceneComponent owner, IEnumerator? routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public SceneComponent Owner { get; }

    /// <summary>False once the task has finished, was stopped, failed, or its component was destroyed.</summary>
    public bool IsRunning => routine is not null && !Owner.IsDestroyed;

    internal bool IsStopped => routine is null;

    /// <summary>Waits on a clock rather than on the next frame, an operation or another task.</summary>
    internal bool WaitsOnClock => operation is null && awaited is null && waitKind != WaitKind.Frame;

    internal long StartOrder { get; set; }

    internal static TimedTask Ended(SceneComponent owner) => new(owner, null);

    /// <summary>Ends the task; it will not be stepped again. Safe at any time, from anywhere on the main thread.</summary>
    public void Stop()
    {
        if (routine is not null && queued)
            queue!.NoteStopped();
        routine = null;
        callers = null;
        operation = null;
        awaited = null;
    }

    /// <summary>Whether the task's current wait is over.</summary>
    internal bool IsDue(GameTime time)
    {
        // Whatever it waits for, a task resumes in a later frame than the one it suspended in.
        if (time.FrameCount == suspendedInFrame)
            return false;
        if (operation is not null)
            return operation.IsDone;
        if (awaited is not null)
            return !awaited.IsRunning;
        return waitKind switch
        {
            WaitKind.GameTime => time.Time >= deadline,
            WaitKind.RealTime => time.UnscaledTime >= deadline,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        operation = null;
        awaited = null;
        while (routine is not null)
        {
            var current = routine;
            if (!current.MoveNext())
            {
                if (routine != current)
                    return routine is not null; // stopped or replaced from inside
                routine = callers is { Count: > 0 } ? callers.Pop() : null;
                continue;
            }
            if (routine != current)
                return routine is not null; // stopped from inside
            if (Suspend(current.Current, time))
                return true;
        }
        return false;
    }

    // Returns true when the task is suspended, false when it should go on at once (a nested routine).
    private bool Suspend(object? yielded, GameTime time)
    {
        suspendedInFrame = time.FrameCount;
        switch (yielded)
        {
            case Wait wait:
                waitKind = wait.Kind;
                deadline = wait.Kind switch
                {
                    WaitKind.GameTime => time.Time + wait.Span,
                    WaitKind.RealTime => time.UnscaledTime + wait.Span,
                    _ => 0,
                };
                return true;
            case IOperation op:
                operation = op;
                return true;
            case TimedTask other:
                awaited = other;
                return true;
            case IEnumerator nested:
                (callers ??= new Stack<IEnumerator>()).Push(routine!);
                routine = nested;
                return false;
            default:
                // null or anything else: one frame.
                waitKind = WaitKind.Frame;
                return true;
        }
    }
}
