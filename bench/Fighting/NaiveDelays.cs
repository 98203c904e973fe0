/*
 * Counts frames and runs each action once its due frame is reached, those due together in the
 * order they were added.
 */
namespace Bench.Fighting;

/// <summary>The obvious way to keep delayed actions: a list scanned in full every frame.</summary>
public sealed class NaiveDelays
{
    private readonly List<(long Due, Action Action)> pending = new();
    private readonly List<Action> due = new();

    public long Frame { get; private set; }

    public int Pending => pending.Count;

    /// <summary>
    /// A wait of 0 or less counts as 1: asked for at frame 5, it is due at frame 6.
    /// </summary>
    public void DelayFrames(int frames, Action action) => pending.Add((Frame + Math.Max(1, frames), action));

    public void RunFrame()
    {
        Frame++;
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (entry.Due <= Frame)
                due.Add(entry.Action);
            else
                pending[kept++] = entry;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        // Runs after the compaction, because an action may call DelayFrames and so add to pending.
        foreach (var action in due)
            action();
        due.Clear();
    }
}
