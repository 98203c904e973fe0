namespace Platform.Engine.Tasks;

/// <summary>The tasks of one clock that fall due at the same moment, in the order they suspended.</summary>
internal sealed class DeadlineBucket
{
    public List<TimedTask> tasks = new();

    public double Deadline { get; set; }

    /// <summary>False once a task joined after one that started later; the bucket is then sorted when it falls due.</summary>
    public bool InStartOrder { get; private set; } = true;

    public void Add(TimedTask task)
    {
        if (tasks.Count > 0 && tasks[^1].StartOrder > task.StartOrder)
            InStartOrder = false;
        tasks.Add(task);
    }

    public void Reset()
    {
        tasks.Clear();
        InStartOrder = true;
    }

    /// <summary>Hands over its tasks whole, taking <paramref name="empty"/> in their place.</summary>
    public List<TimedTask> Swap(List<TimedTask> empty)
    {
        var taken = tasks;
        tasks = empty;
        InStartOrder = true;
        return taken;
    }
}
