/*
 * Compares three action queues on the same loads, each benchmark going through the shared `action`
 * that Setup creates. The throughput benchmarks pass their queue's append and drain to Run, which
 * starts the producers and drains on the calling thread. The drain benchmarks depend on Fill
 * having loaded the queues beforehand, while the flow benchmarks append and drain their own batch
 * on one thread.
 */
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Threading;

namespace Bench.Engine;

/// <summary>
/// The main-thread queue under 8 producer threads (throughput: all actions appended and run), the cost of one
/// drain of a full queue, and a steady flow appended and drained on one thread; each beside a queue built on
/// ConcurrentQueue and the earlier lock-and-list queue.
/// </summary>
[MemoryDiagnoser]
public class MainThreadQueueBenchmark
{
    private const int Producers = 8;
    private const int PerProducer = 10_000;
    private const int Total = Producers * PerProducer;
    private const int Flow = 1_000;

    private readonly Log log = new();
    private MainThreadQueue queue = null!;
    private ConcurrentActionQueue concurrent = null!;
    private LockedActionQueue locked = null!;
    private Action action = null!;
    /// <summary>
    /// Incremented without a lock because actions run only inside a drain, on the thread that calls
    /// it, and never on a producer.
    /// </summary>
    private int ran;

    [GlobalSetup]
    public void Setup()
    {
        queue = new MainThreadQueue();
        concurrent = new ConcurrentActionQueue();
        locked = new LockedActionQueue();
        // One delegate is reused for every append, so allocations reported come from the queues
        // and threads rather than from the actions.
        action = () => ran++;
    }

    [Benchmark(Baseline = true, Description = "8 producers, main-thread queue")]
    public int QueueThroughput() => Run(a => queue.Enqueue(a), () => queue.Drain(log));

    [Benchmark(Description = "8 producers, ConcurrentQueue")]
    public int ConcurrentThroughput() => Run(a => concurrent.Enqueue(a), () => concurrent.Drain());

    [Benchmark(Description = "8 producers, lock and lists")]
    public int LockedThroughput() => Run(a => locked.Enqueue(a), () => locked.Drain());

    /// <summary>
    /// A drain empties its queue, so it has to be refilled before each measured iteration; the
    /// 80,000 appends stay outside the timing.
    /// </summary>
    [IterationSetup(Targets = new[] { nameof(QueueDrain), nameof(ConcurrentDrain), nameof(LockedDrain) })]
    public void Fill()
    {
        for (var i = 0; i < Total; i++)
        {
            queue.Enqueue(action);
            concurrent.Enqueue(action);
            locked.Enqueue(action);
        }
    }

    [Benchmark(Description = "drain 80,000, main-thread queue")]
    public int QueueDrain() => queue.Drain(log);

    [Benchmark(Description = "drain 80,000, ConcurrentQueue")]
    public int ConcurrentDrain() => concurrent.Drain();

    [Benchmark(Description = "drain 80,000, lock and lists")]
    public int LockedDrain() => locked.Drain();

    [Benchmark(Description = "steady 1,000 appended + drained, main-thread queue")]
    public int QueueFlow()
    {
        for (var i = 0; i < Flow; i++)
            queue.Enqueue(action);
        // Draining what was just appended leaves the queue empty, so repeated invocations each
        // handle 1,000 actions.
        return queue.Drain(log);
    }

    [Benchmark(Description = "steady 1,000 appended + drained, ConcurrentQueue")]
    public int ConcurrentFlow()
    {
        for (var i = 0; i < Flow; i++)
            concurrent.Enqueue(action);
        return concurrent.Drain();
    }

    private int Run(Action<Action> enqueue, Func<int> drain)
    {
        ran = 0;
        var threads = new Thread[Producers];
        for (var p = 0; p < Producers; p++)
        {
            threads[p] = new Thread(() =>
            {
                for (var n = 0; n < PerProducer; n++)
                    enqueue(action);
            });
            threads[p].Start();
        }
        // The main thread drains while they append, as the frame loop would.
        var done = 0;
        // Relies on drain returning how many actions it took: 8 × 10,000 must add up before the
        // loop ends. A drain that finds nothing adds 0 and the loop polls again.
        while (done < Total)
            done += drain();
        foreach (var t in threads)
            t.Join();
        return ran;
    }
}
