using System.Collections;
using System.Runtime.InteropServices;
using Platform.Engine.Scenes;
using Platform.Engine.Time;

namespace Platform.Engine.Tasks;

/// <summary>
/// Steps the timed tasks once per frame, in the order they were started. Tasks that wait on a clock sit in a
/// deadline queue per clock and are not looked at until they are due; tasks that wait for the next frame, an
/// operation or another task are looked at every frame.
/// </summary>
public sealed class TaskRunner
{
    private readonly GameEngine engine;
    private readonly DeadlineQueue gameTime = new();
    private readonly DeadlineQueue realTime = new();
    // Tasks looked at every frame, in start order; the next frame's list is built while stepping this one.
    private List<TimedTask> polled = new();
    private List<TimedTask> nextPolled = new();
    // Polled tasks that suspended outside the step (at their start), in start order, joined at the next step.
    private readonly List<TimedTask> joining = new();
    private List<TimedTask> due = new();
    private readonly List<TimedTask> counted = new();
    private long nextOrder;

    internal TaskRunner(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Tasks that have not ended.</summary>
    public int Count
    {
        get
        {
            counted.Clear();
            gameTime.CollectRunning(counted);
            realTime.CollectRunning(counted);
            var n = counted.Count;
            counted.Clear();
            foreach (var t in polled)
            {
                if (t.IsRunning)
                    n++;
            }
            foreach (var t in joining)
            {
                if (t.IsRunning)
                    n++;
            }
            return n;
        }
    }

    internal TimedTask Start(SceneComponent owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || owner.SceneObject.IsDestroyed)
        {
            engine.Log.Warning($"timed task refused: {owner.GetType().Name} on '{owner.SceneObject.Name}' is destroyed");
            return TimedTask.Ended(owner);
        }
        var task = new TimedTask(owner, routine) { StartOrder = nextOrder++ };
        // Known to its component before it first runs, so stopping all of them from inside reaches it too.
        owner.AddTask(task);
        // The routine runs at once up to its first wait, as part of the call that started it.
        if (Run(task, engine.Time))
            Place(task, stepping: false);
        return task;
    }

    /// <summary>Stops the tasks of one component; it touches only that component's tasks.</summary>
    internal static void StopAll(SceneComponent owner) => owner.StopOwnTasks();

    /// <summary>One step of every task that was running when the step began; tasks started meanwhile wait for the next frame.</summary>
    internal void Step()
    {
        var time = engine.Time;
        // Tasks that started since the last step join the frame-by-frame list; they started after every task in it.
        if (joining.Count > 0)
        {
            polled.AddRange(joining);
            joining.Clear();
        }
        var ordered = gameTime.TakeDue(time.Time, ref due);
        var count = due.Count;
        ordered &= realTime.TakeDue(time.UnscaledTime, ref due);
        if (count > 0 && count < due.Count && due[count - 1].StartOrder > due[count].StartOrder)
            ordered = false;
        if (!ordered)
            due.Sort(StartOrderComparer.Instance);

        // One guarded region covers the step; a task that throws is stopped and logged, and the step goes on after it.
        var at = new StepPosition();
        while (true)
        {
            try
            {
                StepFrom(ref at, time);
                break;
            }
            catch (Exception e)
            {
                var task = at.FromClocks ? due[at.Clocks - 1] : polled[at.EveryFrame - 1];
                task.Stop();
                engine.Log.Exception(e, $"timed task of {task.Owner.GetType().Name} on '{task.Owner.SceneObject.Name}' failed and has ended");
            }
        }
        due.Clear();
        polled.Clear();
        (polled, nextPolled) = (nextPolled, polled);
    }

    // Both lists are in start order: steps them as one, from where a failure left off. Neither list changes
    // meanwhile: tasks started by a step join later, and a stopped one stays where it lies until it is reached.
    // Apart from the guarded region, so its positions stay in registers; it writes down where it is before it
    // runs any of a task's code (its routine, or the operation it waits on).
    private void StepFrom(ref StepPosition at, GameTime time)
    {
        var frame = time.FrameCount;
        var fromClocks = CollectionsMarshal.AsSpan(due);
        var everyFrame = CollectionsMarshal.AsSpan(polled);
        int p = at.EveryFrame, d = at.Clocks;
        while (true)
        {
            TimedTask task;
            if (d < fromClocks.Length && (p == everyFrame.Length || fromClocks[d].StartOrder < everyFrame[p].StartOrder))
            {
                task = fromClocks[d++];
                at.Clocks = d;
                at.FromClocks = true;
                task.queued = false;
                if (task.IsStopped)
                {
                    task.queue!.ForgetStopped();
                    continue;
                }
                // Taken from its clock's queue, so its time has come, unless it suspended earlier in this very frame.
                if (task.suspendedInFrame == frame)
                {
                    Place(task, stepping: true);
                    continue;
                }
            }
            else if (p < everyFrame.Length)
            {
                task = everyFrame[p++];
                at.EveryFrame = p;
                at.FromClocks = false;
                // A destroyed component's tasks are stopped as it goes, so this need not look at the component.
                if (task.IsStopped)
                    continue;
                if (!task.IsDue(time))
                {
                    // Suspended earlier in this frame: it keeps its place until a later one.
                    Place(task, stepping: true);
                    continue;
                }
            }
            else
            {
                return;
            }
            if (task.Advance(time))
                Place(task, stepping: true);
        }
    }

    private void Place(TimedTask task, bool stepping)
    {
        if (task.WaitsOnClock)
        {
            (task.waitKind == WaitKind.RealTime ? realTime : gameTime).Add(task, task.deadline);
            return;
        }
        if (stepping)
        {
            nextPolled.Add(task);
            return;
        }
        // A task started by another one's first run suspends before it; keep start order.
        var at = joining.Count;
        while (at > 0 && joining[at - 1].StartOrder > task.StartOrder)
            at--;
        joining.Insert(at, task);
    }

    private bool Run(TimedTask task, GameTime time)
    {
        try
        {
            return task.Advance(time);
        }
        catch (Exception e)
        {
            task.Stop();
            engine.Log.Exception(e, $"timed task of {task.Owner.GetType().Name} on '{task.Owner.SceneObject.Name}' failed and has ended");
            return false;
        }
    }

    // Where a step has got to in its two lists, and which one the task it is running came from.
    private struct StepPosition
    {
        public int Clocks;
        public int EveryFrame;
        public bool FromClocks;
    }

    private sealed class StartOrderComparer : IComparer<TimedTask>
    {
        public static readonly StartOrderComparer Instance = new();

        public int Compare(TimedTask? x, TimedTask? y) => x!.StartOrder.CompareTo(y!.StartOrder);
    }
}
