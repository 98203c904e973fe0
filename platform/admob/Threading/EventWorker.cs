namespace Platform.Admob.Threading;

/// <summary>
/// Raises events off the main thread, one after another in the order they were posted, on a pool thread
/// that is only borrowed while there is work. Waiting for it uses a signal, never the task machinery, so a
/// waiting main thread can never end up running the events itself.
/// </summary>
internal sealed class EventWorker
{
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private bool running;

    public void Post(Action action)
    {
        lock (gate)
        {
            queue.Enqueue(action);
            if (running)
                return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static worker => ((EventWorker)worker!).Run(), this);
    }

    /// <summary>Blocks until everything posted so far has been raised; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (running)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left)))
                    return !running;
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Action action;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                action = queue.Dequeue();
            }
            // Each action catches its handlers' failures itself; this keeps the worker alive whatever happens.
            try
            {
                action();
            }
            catch (Exception)
            {
            }
        }
    }
}
