using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Delays;
using Platform.Fighting.Frames;

namespace Bench.Fighting;

/// <summary>
/// One simulation frame with 10,000 actions pending, in steady state: each action, when it runs, schedules
/// itself again 1 to 600 frames on (about 33 run per frame), so the count stays at 10,000. The delayed-action
/// service beside a list scanned in full every frame. Allocated bytes per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class DelayedActionsBenchmark
{
    private const int PendingCount = 10_000;

    private GameEngine engine = null!;
    private SimulationFrames frames = null!;
    private DelayedActions delays = null!;
    private NaiveDelays naive = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "bench-delays-" + Guid.NewGuid().ToString("N"));
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = new ManualFrameClock(),
            WallClock = TimeProvider.System,
            LogToConsole = false,
            LogToFile = false,
            Folders = new AppFolders(Path.Combine(folder, "data"), Path.Combine(folder, "persistent"), Path.Combine(folder, "temp")),
        });
        FightingFramework.Install(engine);
        delays = DelayedActions.Of(engine);
        frames = SimulationFrames.Of(engine);
        naive = new NaiveDelays();
        for (var i = 0; i < PendingCount; i++)
        {
            var serviceTicker = new Ticker(i, (f, a) => delays.DelayFrames(f, a));
            serviceTicker.Start();
            var naiveTicker = new Ticker(i, (f, a) => naive.DelayFrames(f, a));
            naiveTicker.Start();
        }
        // Into steady state: every action has run and rescheduled itself at least once.
        for (var i = 0; i < 700; i++)
        {
            frames.RunFrame();
            naive.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true, Description = "one frame, 10,000 pending, delayed-action service")]
    public int Service()
    {
        frames.RunFrame();
        return delays.Pending;
    }

    [Benchmark(Description = "one frame, 10,000 pending, list scan")]
    public int ListScan()
    {
        naive.RunFrame();
        return naive.Pending;
    }

    /// <summary>An action that schedules itself again when it runs, with one delegate made up front.</summary>
    private sealed class Ticker
    {
        private readonly Action<int, Action> schedule;
        private readonly Action run;
        private uint state;

        public Ticker(int seed, Action<int, Action> schedule)
        {
            this.schedule = schedule;
            state = (uint)seed * 2654435761u + 1;
            run = Run;
        }

        public void Start() => schedule(NextWait(), run);

        private void Run() => schedule(NextWait(), run);

        private int NextWait()
        {
            state = state * 1664525u + 1013904223u;
            return 1 + (int)(state >> 8) % 600;
        }
    }
}
