using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;
using Platform.Engine.Time;

namespace Bench.Engine;

/// <summary>
/// Bookkeeping at growing sizes, each operation on N items in one frame: stopping the tasks of N components
/// one component at a time, enabling N disabled components, and destroying N siblings under one parent.
/// Every invocation builds its world afresh (outside the measured part), so each measures one operation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class BookkeepingScalingBenchmark
{
    private GameEngine engine = null!;
    private ManualFrameClock clock = null!;
    private readonly List<Idle> idle = new();
    private SceneObject parent = null!;

    [Params(1_000, 10_000, 100_000)]
    public int N { get; set; }

    [IterationSetup(Target = nameof(StopAllTasks))]
    public void SetUpTasks()
    {
        NewEngine();
        var wait = new WaitGameTime(1000);
        for (var i = 0; i < N; i++)
        {
            var c = engine.CreateObject("t").AddComponent<Idle>();
            c.StartTask(Loop(wait));
            idle.Add(c);
        }
        Frame();
    }

    [Benchmark(Description = "StopAllTasks on each of N components")]
    public void StopAllTasks()
    {
        foreach (var c in idle)
            c.StopAllTasks();
        Frame();
    }

    [IterationSetup(Target = nameof(EnableAll))]
    public void SetUpDisabled()
    {
        NewEngine();
        for (var i = 0; i < N; i++)
        {
            var c = engine.CreateObject("d").AddComponent<Idle>();
            c.Enabled = false;
            idle.Add(c);
        }
        // As many made after them and running, so each one switched on belongs before all of these.
        for (var i = 0; i < N; i++)
            engine.CreateObject("late").AddComponent<Idle>();
        Frame();
    }

    [Benchmark(Description = "enable N disabled components, one frame")]
    public void EnableAll()
    {
        foreach (var c in idle)
            c.Enabled = true;
        Frame();
    }

    [IterationSetup(Target = nameof(DestroySiblings))]
    public void SetUpSiblings()
    {
        NewEngine();
        parent = engine.CreateObject("parent");
        for (var i = 0; i < N; i++)
            engine.CreateObject("s", parent).AddComponent<Idle>();
        Frame();
    }

    [Benchmark(Description = "destroy N siblings, one frame")]
    public void DestroySiblings()
    {
        foreach (var child in parent.Children)
            child.Destroy();
        Frame();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        idle.Clear();
        engine.Dispose();
    }

    private void NewEngine()
    {
        clock = new ManualFrameClock();
        var root = Path.Combine(Path.GetTempPath(), "bookkeeping-bench");
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = clock,
            WallClock = TimeProvider.System,
            Folders = new AppFolders(root, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
    }

    private void Frame()
    {
        clock.Advance(1.0 / 60.0);
        engine.RunFrame();
    }

    private static IEnumerator Loop(WaitGameTime wait)
    {
        while (true)
            yield return wait;
    }

    public sealed class Idle : SceneComponent
    {
        public int frames;

        protected override void OnFrame() => frames++;
    }
}
