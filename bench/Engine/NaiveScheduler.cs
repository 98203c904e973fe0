using System.Collections;

namespace Bench.Engine;

/// <summary>
/// The comparison for the frame benchmark: every-frame callbacks through a list, and routines that yield a
/// freshly allocated wait with its own deadline each time they suspend.
/// </summary>
public sealed class NaiveScheduler
{
    private readonly List<Updatable> updatables = new();
    private readonly List<IEnumerator> routines = new();
    private readonly double waitSeconds;
    private double time;

    public NaiveScheduler(int components, int tasks, double waitSeconds = 0.1)
    {
        this.waitSeconds = waitSeconds;
        for (var i = 0; i < components; i++)
            updatables.Add(new Updatable());
        for (var i = 0; i < tasks; i++)
        {
            var routine = Loop();
            routine.MoveNext();
            routines.Add(routine);
        }
    }

    public void Frame(double delta)
    {
        time += delta;
        foreach (var u in updatables)
            u.Update();
        foreach (var r in routines)
        {
            if (r.Current is NaiveWait wait && time < wait.Deadline)
                continue;
            r.MoveNext();
        }
    }

    private IEnumerator Loop()
    {
        while (true)
            yield return new NaiveWait(time + waitSeconds);
    }

    private sealed class NaiveWait
    {
        public NaiveWait(double deadline) => Deadline = deadline;

        public double Deadline { get; }
    }

    private sealed class Updatable
    {
        private int frames;

        public void Update() => frames++;
    }
}
