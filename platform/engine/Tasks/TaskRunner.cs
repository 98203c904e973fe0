using System.Collections;

namespace Platform.Engine;

/// <summary>Steps every timed task once per frame, in the order they were started.</summary>
public sealed class TaskRunner
{
    private readonly GameEngine engine;
    private readonly List<TimedTask> tasks = new();
    private long nextOrder;
    private bool ended;

    internal TaskRunner(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Tasks that have not ended.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tasks)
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
        // Listed before it first runs, so a task it starts on the way is stepped after it.
        tasks.Add(task);
        // The routine runs at once up to its first wait, as part of the call that started it.
        if (!Run(task))
            ended = true;
        return task;
    }

    internal void StopAll(SceneComponent owner)
    {
        foreach (var t in tasks)
        {
            if (t.Owner == owner)
                t.Stop();
        }
    }

    /// <summary>One step of every task that was running when the step began; tasks started meanwhile wait for the next frame.</summary>
    internal void Step()
    {
        var time = engine.Time;
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (!task.IsRunning)
                ended = true;
            else if (task.IsDue(time) && !Run(task))
                ended = true;
        }
        if (ended)
        {
            ended = false;
            tasks.RemoveAll(static t => !t.IsRunning);
        }
    }

    private bool Run(TimedTask task)
    {
        try
        {
            return task.Advance(engine.Time);
        }
        catch (Exception e)
        {
            task.Stop();
            engine.Log.Exception(e, $"timed task of {task.Owner.GetType().Name} on '{task.Owner.SceneObject.Name}' failed and has ended");
            return false;
        }
    }
}
