namespace Bench.Engine;

/// <summary>The main-thread queue as it was before appends went lock-free: a lock and two swapped lists, for comparison.</summary>
public sealed class LockedActionQueue
{
    private readonly object gate = new();
    private List<Action> pending = new();
    private List<Action> draining = new();

    public void Enqueue(Action action)
    {
        lock (gate)
            pending.Add(action);
    }

    public int Drain()
    {
        List<Action> batch;
        lock (gate)
        {
            (pending, draining) = (draining, pending);
            batch = draining;
        }
        foreach (var action in batch)
        {
            try
            {
                action();
            }
            catch (Exception)
            {
                // The real queue logs; the comparison only needs to go on.
            }
        }
        var count = batch.Count;
        batch.Clear();
        return count;
    }
}
