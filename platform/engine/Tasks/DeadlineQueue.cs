namespace Platform.Engine.Tasks;

/// <summary>
/// The tasks that wait on one clock, by deadline: a min-heap of buckets, one bucket per distinct deadline, so
/// a task costs nothing until it is due and many tasks suspended alike share one heap entry. Buckets are
/// reused, so a steady state allocates nothing.
/// </summary>
internal sealed class DeadlineQueue
{
    // Stopped tasks are left where they lie; once they outnumber the live ones, the queue is swept.
    private const int SweepAbove = 1024;

    private readonly List<DeadlineBucket> heap = new();
    private readonly Dictionary<double, DeadlineBucket> byDeadline = new();
    private readonly Stack<DeadlineBucket> spare = new();
    private DeadlineBucket? last;
    private int entries;
    private int stopped;

    /// <summary>Tasks in the queue, stopped ones included.</summary>
    public int Count => entries;

    public void Add(TimedTask task, double deadline)
    {
        // NaN would break the heap's order; such a deadline counts as already passed.
        if (double.IsNaN(deadline))
            deadline = double.NegativeInfinity;
        var bucket = last;
        if (bucket is null || bucket.Deadline != deadline)
            last = bucket = BucketFor(deadline);
        bucket.Add(task);
        if (task.queue != this)
            task.queue = this;
        task.queued = true;
        entries++;
        if (stopped > SweepAbove && stopped > entries / 2)
            Sweep();
    }

    /// <summary>A task in this queue was stopped; it stays until its bucket falls due or a sweep.</summary>
    public void NoteStopped() => stopped++;

    /// <summary>A task taken out by <see cref="TakeDue"/> turned out to be stopped: it no longer counts.</summary>
    public void ForgetStopped() => stopped--;

    /// <summary>
    /// Moves the tasks whose deadline is not after <paramref name="now"/> into <paramref name="into"/>, stopped ones
    /// included (an empty list may be exchanged for a due bucket's own): the caller looks at each task once, as it
    /// steps it, and hands a stopped one back to <see cref="ForgetStopped"/>. Returns false when what it added is
    /// not in start order.
    /// </summary>
    public bool TakeDue(double now, ref List<TimedTask> into)
    {
        var ordered = true;
        while (heap.Count > 0 && heap[0].Deadline <= now)
        {
            var bucket = heap[0];
            RemoveTop();
            byDeadline.Remove(bucket.Deadline);
            if (last == bucket)
                last = null;
            if (!bucket.InStartOrder || (into.Count > 0 && bucket.tasks.Count > 0 && into[^1].StartOrder > bucket.tasks[0].StartOrder))
                ordered = false;
            entries -= bucket.tasks.Count;
            // The first due bucket is taken whole: a frame in which many tasks resume at once copies none of them.
            if (into.Count == 0)
            {
                into = bucket.Swap(into);
            }
            else
            {
                into.AddRange(bucket.tasks);
                bucket.Reset();
            }
            spare.Push(bucket);
        }
        return ordered;
    }

    /// <summary>Each live task in the queue.</summary>
    public void CollectRunning(List<TimedTask> into)
    {
        foreach (var bucket in heap)
        {
            foreach (var task in bucket.tasks)
            {
                if (task.IsRunning)
                    into.Add(task);
            }
        }
    }

    private DeadlineBucket BucketFor(double deadline)
    {
        if (byDeadline.TryGetValue(deadline, out var bucket))
            return bucket;
        bucket = spare.Count > 0 ? spare.Pop() : new DeadlineBucket();
        bucket.Deadline = deadline;
        byDeadline.Add(deadline, bucket);
        heap.Add(bucket);
        SiftUp(heap.Count - 1);
        return bucket;
    }

    private void Sweep()
    {
        var kept = 0;
        // Stopped tasks that a step has taken out already are counted until the step hands them back.
        var removed = 0;
        for (var i = 0; i < heap.Count; i++)
        {
            var bucket = heap[i];
            removed += bucket.tasks.RemoveAll(static t => t.IsStopped);
            if (bucket.tasks.Count == 0)
            {
                byDeadline.Remove(bucket.Deadline);
                bucket.Reset();
                spare.Push(bucket);
                if (last == bucket)
                    last = null;
                continue;
            }
            heap[kept++] = bucket;
        }
        heap.RemoveRange(kept, heap.Count - kept);
        entries -= removed;
        stopped -= removed;
        for (var i = heap.Count / 2 - 1; i >= 0; i--)
            SiftDown(i);
    }

    private void RemoveTop()
    {
        var lastIndex = heap.Count - 1;
        heap[0] = heap[lastIndex];
        heap.RemoveAt(lastIndex);
        if (heap.Count > 0)
            SiftDown(0);
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (heap[parent].Deadline <= heap[i].Deadline)
                return;
            (heap[parent], heap[i]) = (heap[i], heap[parent]);
            i = parent;
        }
    }

    private void SiftDown(int i)
    {
        var count = heap.Count;
        while (true)
        {
            var left = 2 * i + 1;
            if (left >= count)
                return;
            var smallest = left + 1 < count && heap[left + 1].Deadline < heap[left].Deadline ? left + 1 : left;
            if (heap[i].Deadline <= heap[smallest].Deadline)
                return;
            (heap[i], heap[smallest]) = (heap[smallest], heap[i]);
            i = smallest;
        }
    }
}
