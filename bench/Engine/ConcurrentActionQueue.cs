using System.Collections.Concurrent;

namespace Bench.Engine;

/// <summary>The main-thread queue's contract (a drain runs what was appended before it began) on a lock-free queue.</summary>
public sealed class ConcurrentActionQueue
{
    private readonly ConcurrentQueue<Action> actions = new();

    public void Enqueue(Action a) => actions.Enqueue(a);

    public int Drain()
    {
        var count = actions.Count;
        for (var i = 0; i < count && actions.TryDequeue(out var a); i++)
            a();
        return count;
    }
}
