using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Bench.Engine;

/// <summary>
/// One steady-state frame: 10,000 components with every-frame callbacks and 10,000 timed tasks that all
/// wait on one shared game-time wait; beside a naive scheduler that allocates a wait object per step.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int Components = 10_000;
    private const int Tasks = 10_000;
    private const double Frame = 1.0 / 60.0;

    private GameEngine engine = null!;
    private ManualFrameClock clock = null!;
    private NaiveScheduler naive = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualFrameClock();
        var root = Path.Combine(Path.GetTempPath(), "frame-bench");
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = clock,
            WallClock = TimeProvider.System,
            Folders = new AppFolders(root, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
        var shared = new WaitGameTime(0.1);
        for (var i = 0; i < Components; i++)
        {
            var counter = engine.CreateObject("c" + i).AddComponent<Counter>();
            if (i < Tasks)
                counter.StartTask(Loop(shared));
        }
        naive = new NaiveScheduler(Components, Tasks);
        // Reach the steady state: first frames done, every list at its working size.
        for (var i = 0; i < 120; i++)
            EngineFrame();
        for (var i = 0; i < 120; i++)
            naive.Frame(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private static IEnumerator Loop(WaitGameTime shared)
    {
        while (true)
            yield return shared;
    }

    [Benchmark(Baseline = true, Description = "engine frame, shared wait")]
    public void EngineFrame()
    {
        clock.Advance(Frame);
        engine.RunFrame();
    }

    [Benchmark(Description = "naive scheduler, a wait per step")]
    public void NaiveFrame() => naive.Frame(Frame);

    private sealed class Counter : SceneComponent
    {
        public int frames;

        protected override void OnFrame() => frames++;
    }
}
