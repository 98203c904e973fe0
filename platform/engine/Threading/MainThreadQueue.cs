namespace Platform.Engine;

/// <summary>
/// Actions from any thread, run on the main thread once per frame in the order they were appended.
/// A drain runs what was appended before it began; what is appended meanwhile waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> pending = new();
    private List<Action> draining = new();
    private bool isDraining;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
            pending.Add(action);
    }

    public int PendingCount
    {
        get
        {
            lock (gate)
                return pending.Count;
        }
    }

    /// <summary>Runs everything appended so far. An action that throws is logged and the rest still run.</summary>
    public int Drain(Log log)
    {
        List<Action> batch;
        lock (gate)
        {
            // An action that drains again would run the rest of its own batch out of order.
            if (pending.Count == 0 || isDraining)
                return 0;
            isDraining = true;
            (pending, draining) = (draining, pending);
            batch = draining;
        }
        try
        {
            foreach (var action in batch)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    log.Exception(e, "main-thread action failed");
                }
            }
            return batch.Count;
        }
        finally
        {
            batch.Clear();
            lock (gate)
                isDraining = false;
        }
    }
}
