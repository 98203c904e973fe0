using Platform.Engine;
using Platform.Fighting.Frames;

namespace Platform.Fighting.Delays;

/// <summary>
/// Runs actions a number of simulation frames from now: seconds × 60, rounded to the nearest frame (halves
/// up), at least one frame, so an action never runs inside the frame that scheduled it. Actions due on the
/// same frame run in scheduling order. Nothing ties an action to the screen or object that scheduled it:
/// it still runs after that screen is hidden or destroyed. One that throws is logged; the others still run.
/// Pending actions sit in a binary heap, so a frame with nothing due costs one look at the top and
/// allocates nothing.
/// </summary>
public sealed class DelayedActions : IDisposable
{
    private readonly GameEngine engine;
    private readonly SimulationFrames frames;
    private readonly Action<long> step;
    private DelayedAction[] heap = new DelayedAction[16];
    private int count;
    private long nextSequence;

    internal DelayedActions(GameEngine engine)
    {
        this.engine = engine;
        frames = SimulationFrames.Of(engine);
        step = RunDue;
        frames.Subscribe(step, SimulationFrames.DelayedActionOrder);
    }

    public static DelayedActions Of(GameEngine engine) => FightingFramework.Service<DelayedActions>(engine);

    /// <summary>Actions waiting to run.</summary>
    public int Pending => count;

    /// <summary>The simulation frames a delay of <paramref name="seconds"/> waits: seconds × 60 to the nearest frame, at least 1.</summary>
    public static int FramesFor(FixedPoint seconds)
    {
        var frameCount = (seconds * SimulationFrames.FramesPerSecond).RoundToInt();
        return frameCount < 1 ? 1 : frameCount;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of simulation time; see <see cref="FramesFor"/>.</summary>
    public void Delay(FixedPoint seconds, Action action) => DelayFrames(FramesFor(seconds), action);

    /// <summary>Runs <paramref name="action"/> on the simulation frame that comes <paramref name="frameCount"/> frames from now (at least 1).</summary>
    public void DelayFrames(int frameCount, Action action)
    {
        if (action is null)
        {
            engine.Log.Error("delayed action: no action given");
            return;
        }
        if (frameCount < 1)
            frameCount = 1;
        // During a frame's steps that frame is already under way, so "one frame from now" is the next one.
        var due = frames.Frame + frameCount;
        if (count == heap.Length)
            Array.Resize(ref heap, heap.Length * 2);
        var entry = new DelayedAction(due, nextSequence++, action);
        var at = count++;
        while (at > 0)
        {
            var parent = (at - 1) / 2;
            if (!Earlier(entry, heap[parent]))
                break;
            heap[at] = heap[parent];
            at = parent;
        }
        heap[at] = entry;
    }

    /// <summary>Drops every pending action without running it.</summary>
    public void Clear()
    {
        Array.Clear(heap, 0, count);
        count = 0;
    }

    private void RunDue(long frame)
    {
        // Actions scheduled from here fall due on a later frame, so this loop ends.
        while (count > 0 && heap[0].Due <= frame)
        {
            var action = heap[0].Action;
            RemoveTop();
            try
            {
                action();
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"delayed action on simulation frame {frame} failed");
            }
        }
    }

    private void RemoveTop()
    {
        var last = heap[--count];
        heap[count] = default;
        if (count == 0)
            return;
        var at = 0;
        while (true)
        {
            var child = at * 2 + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Earlier(heap[child + 1], heap[child]))
                child++;
            if (!Earlier(heap[child], last))
                break;
            heap[at] = heap[child];
            at = child;
        }
        heap[at] = last;
    }

    private static bool Earlier(in DelayedAction a, in DelayedAction b) =>
        a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    public void Dispose()
    {
        frames.Unsubscribe(step);
        Clear();
    }
}
