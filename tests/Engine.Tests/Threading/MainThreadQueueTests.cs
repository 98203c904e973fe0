/*
 * Checks the queue that carries actions from any thread to the thread that steps the engine.
 * SetUpMainThreadQueue returns the queue and sees to it that a hidden runner object exists;
 * Enqueue adds an action, and a Step runs what is waiting, in the order it was added. The threaded
 * tests step the engine while producers are still adding, then join them and step once more before
 * they compare results.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Threading;
using TestKit;

namespace Engine.Tests.Threading;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void An_action_appended_from_inside_a_queued_action_runs_on_the_next_frame()
    {
        var queue = t.Engine.SetUpMainThreadQueue();
        var trail = new List<string>();
        queue.Enqueue(() =>
        {
            trail.Add("first");
            // Left for the next frame, so an action that queues itself again cannot keep one frame
            // going forever.
            queue.Enqueue(() => trail.Add("appended inside"));
        });
        queue.Enqueue(() => trail.Add("second"));

        t.Step();
        Assert.Equal(new[] { "first", "second" }, trail);
        t.Step();
        Assert.Equal(new[] { "first", "second", "appended inside" }, trail);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_rest_still_run()
    {
        var queue = t.Engine.SetUpMainThreadQueue();
        var ran = 0;
        queue.Enqueue(() => ran++);
        queue.Enqueue(() => throw new InvalidOperationException("queued failure"));
        queue.Enqueue(() => ran++);

        t.Step();

        Assert.Equal(2, ran);
        Assert.True(t.Logged("queued failure", LogLevel.Error));
    }

    [Fact]
    public void Setting_up_twice_keeps_one_hidden_persistent_runner()
    {
        var first = t.Engine.SetUpMainThreadQueue();
        var second = t.Engine.SetUpMainThreadQueue();
        var ran = 0;
        first.Enqueue(() => ran++);

        t.Step();

        Assert.Same(first, second);
        // Two runners would still run the action just once, so the runners themselves are counted
        // below.
        Assert.Equal(1, ran);
        var runners = t.Engine.Objects.Where(o => o.GetComponent<MainThreadQueueRunner>() is not null).ToList();
        var runner = Assert.Single(runners);
        Assert.True(runner.IsHidden && runner.IsPersistent);
        // A hidden object is listed in Objects, but looking it up by name does not find it.
        Assert.Null(t.Engine.Find(runner.Name));
    }

    [Fact]
    public void Actions_from_eight_threads_all_run_exactly_once_each_thread_in_its_own_order()
    {
        const int threads = 8, perThread = 5000;
        var queue = t.Engine.SetUpMainThreadQueue();
        // One list per producer. The lists need no lock as long as the actions run on the stepping
        // thread, which offMain checks.
        var seen = new List<int>[threads];
        for (var i = 0; i < threads; i++)
            seen[i] = new List<int>(perThread);
        var mainThread = Environment.CurrentManagedThreadId;
        var offMain = 0;
        // Holds the producers back until all have been started, so that they add at the same time.
        using var go = new ManualResetEventSlim();
        var producers = Enumerable.Range(0, threads).Select(p => new Thread(() =>
        {
            go.Wait();
            for (var n = 0; n < perThread; n++)
            {
                // A for loop has a single n for all its passes, so a closure over n itself could
                // see a later value.
                var value = n;
                queue.Enqueue(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                        Interlocked.Increment(ref offMain);
                    seen[p].Add(value);
                });
            }
        })).ToList();
        producers.ForEach(p => p.Start());
        go.Set();

        // Drain while the producers run, then once more after they have all finished.
        while (producers.Any(p => p.IsAlive))
            t.Step();
        producers.ForEach(p => p.Join());
        // A producer can add an action after the last Step has drained the queue and end before
        // the loop looks at it again, so one more frame is needed.
        t.Step();

        Assert.Equal(0, offMain);
        foreach (var list in seen)
            Assert.Equal(Enumerable.Range(0, perThread), list);
    }

    [Fact]
    public void Setting_up_again_after_the_runner_was_destroyed_brings_a_new_one()
    {
        var queue = t.Engine.SetUpMainThreadQueue();
        foreach (var obj in t.Engine.Objects.ToList())
            obj.Destroy();
        t.Step();
        var ran = 0;
        // Added while no runner exists: the queue keeps the action until setting up again brings a
        // runner that can run it.
        queue.Enqueue(() => ran++);

        Assert.Same(queue, t.Engine.SetUpMainThreadQueue());
        t.Step();

        Assert.Equal(1, ran);
    }

    [Fact]
    public void Appends_handed_from_thread_to_thread_run_in_the_order_they_were_made_across_many_segments()
    {
        // Four threads append in turn, each after the previous append has returned, so the order is global.
        const int threads = 4, total = 3 * 1024 + 77;
        var queue = t.Engine.SetUpMainThreadQueue();
        var seen = new List<int>(total);
        var turns = Enumerable.Range(0, threads).Select(_ => new SemaphoreSlim(0)).ToArray();
        var producers = Enumerable.Range(0, threads).Select(p => new Thread(() =>
        {
            for (var n = p; n < total; n += threads)
            {
                // Only the thread whose turn it is gets past this line, and it hands the turn on
                // after Enqueue has returned. Thread 0 adds 0, 4, 8 and so on, thread 1 adds 1, 5,
                // 9, which together make one rising sequence.
                turns[p].Wait();
                var value = n;
                queue.Enqueue(() => seen.Add(value));
                turns[(p + 1) % threads].Release();
            }
        })).ToList();
        producers.ForEach(p => p.Start());
        // Gives thread 0 the first turn; without it all four would wait forever.
        turns[0].Release();
        while (producers.Any(p => p.IsAlive))
            t.Step();
        producers.ForEach(p => p.Join());
        t.Step();

        Assert.Equal(Enumerable.Range(0, total), seen);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void A_backlog_of_several_segments_with_throwing_actions_on_their_edges_drains_whole_in_one_frame()
    {
        var queue = t.Engine.SetUpMainThreadQueue();
        var seen = new List<int>();
        for (var n = 0; n < 4000; n++)
        {
            var value = n;
            queue.Enqueue(() =>
            {
                // Fails at 0, 1024, 2048 and 3072 and at 1023, 2047 and 3071, which makes the
                // seven failures counted below.
                if (value % 1024 is 0 or 1023)
                    throw new InvalidOperationException("boom " + value);
                seen.Add(value);
            });
        }

        // One step has to empty the whole backlog, failures included.
        t.Step();

        Assert.Equal(Enumerable.Range(0, 4000).Where(v => v % 1024 is not (0 or 1023)), seen);
        Assert.Equal(7, t.Log.Count(e => e.Message.Contains("main-thread action failed")));
        Assert.Equal(0, queue.PendingCount);
    }
}
