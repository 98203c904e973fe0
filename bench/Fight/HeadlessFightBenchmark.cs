using App;
using App.Ads.Placements;
using App.Fighting;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using Platform.Fighting.Flow;

namespace Bench.Fight;

/// <summary>
/// The game's own frame in a headless run of a fight, set up as `--fight F1,F2,STAGE,MODE --headless` sets it
/// up (the game's scenes and configuration, its ads unattended, the stepped clocks), once the fight is under
/// way; per engine frame. Drawn is the engine as a window runs it, everything that prepares the picture
/// included; not drawn is the headless run. Beside it, the bare simulation of a computer match is
/// <see cref="ComputerMatchBenchmark"/> in the same run.
/// </summary>
[MemoryDiagnoser]
public class HeadlessFightBenchmark
{
    private const int Frames = 600;

    private GameEngine engine = null!;
    private HeadlessHost host = null!;

    [Params("Mira,Kaito,Harbour,training-demo", "Mira,Kaito,Harbour,demo")]
    public string Fight { get; set; } = "";

    [Params(true, false)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Stepped(new DateTimeOffset(2026, 2, 1, 8, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        var persistent = Path.Combine(Path.GetTempPath(), "headless-fight-bench-" + Guid.NewGuid().ToString("N"));
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = host.FrameClock,
            WallClock = host.WallClock,
            RandomSeed = host.RandomSeed,
            Folders = new AppFolders(AppContext.BaseDirectory, persistent, persistent),
            LogToConsole = false,
            LogToFile = false,
            Drawn = Drawn,
        });
        Scenes.RegisterAll(engine);
        AmbientEngine.Current = engine;
        GameAds.Install(engine, unattended: true);
        if (QuickFight.Request(GameFlow.Of(engine), Fight, out var problem) is not { } request)
            throw new InvalidOperationException(problem);
        engine.Services.Set(new GameOpening(request, null));
        engine.Scenes.Load(FightingGame.SceneName);
        // Into the fight and past its first round call.
        host.Run(engine, 600);
        if (GameFlow.Of(engine).State != FlowState.Battle)
            throw new InvalidOperationException($"the fight is in {GameFlow.Of(engine).State}, not under way");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AmbientEngine.Clear();
        engine.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "headless engine frame of a fight")]
    public long Frame() => host.Run(engine, Frames);
}
