using System.Collections;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;
using Platform.Engine.Time;

namespace Bench.Engine;

/// <summary>
/// One steady-state frame: 10,000 components with every-frame callbacks and 10,000 timed tasks that all
/// wait on one shared game-time wait; beside a naive scheduler that allocates a wait object per step. The
/// same split in halves shows what each costs: the waiting tasks alone (no every-frame callbacks), also on a
/// one-second wait, where most frames have no task due; and the floor of the every-frame half, 10,000 virtual
/// calls over an array with nothing else done.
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
    private GameEngine waitingEngine = null!;
    private ManualFrameClock waitingClock = null!;
    private NaiveScheduler waitingNaive = null!;
    private GameEngine longWaitEngine = null!;
    private ManualFrameClock longWaitClock = null!;
    private NaiveScheduler longWaitNaive = null!;
    private Callee[] callees = [];

    [GlobalSetup]
    public void Setup()
    {
        var shared = new WaitGameTime(0.1);
        (engine, clock) = NewEngine();
        for (var i = 0; i < Components; i++)
        {
            var counter = engine.CreateObject("c" + i).AddComponent<Counter>();
            if (i < Tasks)
                counter.StartTask(Loop(shared));
        }
        (waitingEngine, waitingClock) = NewEngine();
        for (var i = 0; i < Tasks; i++)
            waitingEngine.CreateObject("w" + i).AddComponent<Waiter>().StartTask(Loop(shared));
        (longWaitEngine, longWaitClock) = NewEngine();
        var second = new WaitGameTime(1);
        for (var i = 0; i < Tasks; i++)
            longWaitEngine.CreateObject("l" + i).AddComponent<Waiter>().StartTask(Loop(second));
        naive = new NaiveScheduler(Components, Tasks);
        waitingNaive = new NaiveScheduler(0, Tasks);
        longWaitNaive = new NaiveScheduler(0, Tasks, waitSeconds: 1);
        callees = new Callee[Components];
        for (var i = 0; i < Components; i++)
            callees[i] = i % 2 == 0 ? new Callee() : new OtherCallee();
        // Reach the steady state: first frames done, every list at its working size.
        for (var i = 0; i < 120; i++)
        {
            EngineFrame();
            NaiveFrame();
            EngineWaitingTasks();
            NaiveWaitingTasks();
            EngineLongWait();
            NaiveLongWait();
        }
    }

    private static (GameEngine, ManualFrameClock) NewEngine()
    {
        var clock = new ManualFrameClock();
        var root = Path.Combine(Path.GetTempPath(), "frame-bench");
        var engine = new GameEngine(new EngineOptions
        {
            FrameClock = clock,
            WallClock = TimeProvider.System,
            Folders = new AppFolders(root, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
        return (engine, clock);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        waitingEngine.Dispose();
        longWaitEngine.Dispose();
    }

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

    [Benchmark(Description = "engine frame, waiting tasks only")]
    public void EngineWaitingTasks()
    {
        waitingClock.Advance(Frame);
        waitingEngine.RunFrame();
    }

    [Benchmark(Description = "naive scheduler, waiting tasks only")]
    public void NaiveWaitingTasks() => waitingNaive.Frame(Frame);

    [Benchmark(Description = "engine frame, waiting tasks only, 1 s wait")]
    public void EngineLongWait()
    {
        longWaitClock.Advance(Frame);
        longWaitEngine.RunFrame();
    }

    [Benchmark(Description = "naive scheduler, waiting tasks only, 1 s wait")]
    public void NaiveLongWait() => longWaitNaive.Frame(Frame);

    [Benchmark(Description = "floor: 10,000 virtual calls, nothing else")]
    public int VirtualCalls()
    {
        var sum = 0;
        foreach (var c in callees)
            sum += c.Call();
        return sum;
    }

    private sealed class Counter : SceneComponent
    {
        public int frames;

        protected override void OnFrame() => frames++;
    }

    private sealed class Waiter : SceneComponent
    {
    }

    // Two types, as a world has more than one kind of component: the call cannot be turned into a direct one.
    private class Callee
    {
        private int calls;

        public virtual int Call() => ++calls;
    }

    private sealed class OtherCallee : Callee
    {
        private int others;

        public override int Call() => ++others;
    }
}
