using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using qeb.ad;

namespace Bench.Ads;

/// <summary>
/// 100 interstitial loaders, each through 1,000 cycles of request, failure and retry. The loaders' waits are
/// built once and reused, so a cycle should allocate only its two timed tasks (the retry and the new
/// request's time-out). Reported per cycle of one loader.
/// </summary>
[MemoryDiagnoser]
public class LoaderCycleBenchmark
{
    private const int Loaders = 100;
    private const int Cycles = 1_000;
    private const float RetryWait = 0.25f;

    private GameEngine engine = null!;
    private ManualFrameClock clock = null!;
    private List<BenchInterstitialLoader> loaders = null!;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualFrameClock();
        var root = Path.Combine(Path.GetTempPath(), "loader-bench");
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = clock,
            WallClock = TimeProvider.System,
            Folders = new AppFolders(root, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
        var settings = new TenvaroSetting();
        var config = settings.config;
        config.androidProfile.interstitial.Add(ProviderID.FbAd);
        config.waitForFailedRequest = RetryWait;
        for (var i = 0; i < Loaders; i++)
        {
            var unit = new FbInterstitialUnit("unit" + i);
            unit.SetAdIds("id" + i);
            config.fbAd.interstitials.Add(unit);
        }
        Tenvaro.ResetState();
        AmbientEngine.Current = engine;
        engine.Settings.Register(() => settings);
        Tenvaro.RegisterProvider<BenchNetwork>();
        Tenvaro.Initialize();
        loaders = engine.Services.Get<Tenvaro>().GetComponent<BenchNetwork>()!.interstitials!.loaders;
        // Past every first request, and one cycle to bring the engine's lists to their working size.
        Frame(Loaders * Constants.InterstitialLoadingPeriod);
        Cycle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        engine.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Loaders * Cycles, Description = "request, fail, retry: one loader, one cycle")]
    public void RequestFailRetry()
    {
        for (var i = 0; i < Cycles; i++)
            Cycle();
    }

    // Every loader fails its request; one frame later its retry wait is over and it asks again.
    private void Cycle()
    {
        foreach (var loader in loaders)
            loader.Fail();
        Frame(RetryWait + 0.01);
    }

    private void Frame(double seconds)
    {
        // The engine takes at most a third of a second per frame.
        for (; seconds > 0; seconds -= GameTime.MaximumDelta)
        {
            clock.Advance(Math.Min(seconds, GameTime.MaximumDelta));
            engine.RunFrame();
        }
    }
}
