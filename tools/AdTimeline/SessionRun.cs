using System.Diagnostics;
using App;
using App.Ads.Placements;
using Platform.Admob;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Flow;
using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// One scripted session of the game with its ads, headless and stepped: both clocks move exactly 1/60 s a
/// frame and nothing waits for real time, so an hour of play runs in a few seconds and the same options give
/// the same session. The real ad library, the placements and the game flow run; only the fights are timed
/// stand-ins, since the ads never look inside a fight.
/// </summary>
public sealed class SessionRun
{
    public const int FramesPerSecond = 60;
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    public SessionRecorder Recorder { get; private set; } = null!;

    public TenvaroSetting Settings { get; private set; } = null!;

    public AdmobNetworkSettings Network { get; private set; } = null!;

    public double SessionSeconds { get; private set; }

    public double ElapsedSeconds { get; private set; }

    public long Frames { get; private set; }

    public int Fights { get; private set; }

    public int InterstitialsAsked { get; private set; }

    /// <summary>Runs the session; false with the reason when the game could not be set up.</summary>
    public bool Run(TimelineOptions options, TenvaroSetting settings, out string? problem)
    {
        Settings = settings;
        var folder = Path.Combine(Path.GetTempPath(), "ad-timeline-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var frames = new ManualFrameClock();
        var wall = new ManualTimeProvider(Start, TimeZoneInfo.Utc);
        var watch = Stopwatch.StartNew();
        Tenvaro.ResetState();
        using var engine = new GameEngine(new EngineOptions
        {
            FrameClock = frames,
            WallClock = wall,
            RandomSeed = options.seed,
            Folders = new AppFolders(AppContext.BaseDirectory, folder, folder),
            LogToConsole = false,
            LogToFile = false,
        });
        AmbientEngine.Current = engine;
        AdmobClient? client = null;
        try
        {
            // The main-thread queue is emptied before the network's own frame work: a worker event that the network's
            // frame causes then always waits for the next frame, however fast the worker is, and the session is the
            // same on a busy machine as on a quiet one.
            engine.SetUpMainThreadQueue();
            engine.Settings.Register(() => settings);
            Network = new AdmobNetworkSettings
            {
                seed = options.seed,
                fillRate = options.fill,
                minLatency = options.minLatency,
                maxLatency = options.maxLatency,
                // As long as the network's real formats run: a few seconds before an interstitial can be closed, half a minute of video.
                interstitialCloseDelay = 5,
                rewardedDuration = 30,
            };
            client = AdmobClient.Install(new AdmobClient(engine, Network));
            Scenes.RegisterAll(engine);
            var flow = GameFlow.Of(engine);
            if (flow.Config.fighters.Length == 0 || flow.Config.stages.Length == 0)
            {
                problem = "the game's fighting configuration has no fighters or stages";
                return false;
            }
            var placements = GameAds.Install(engine);
            if (placements is null || !Tenvaro.IsStarted)
            {
                problem = "the ad library did not start with this configuration";
                return false;
            }
            var random = new Random(options.seed);
            var battles = new TimedBattles(random);
            flow.UseBattles(battles);
            Recorder = new SessionRecorder(client, flow);
            var script = new SessionScript(engine, client, Recorder, random);
            engine.Scenes.Load(Scenes.Default);

            var total = (long)Math.Round(options.minutes * 60 * FramesPerSecond);
            for (var frame = 1; frame <= total && !engine.App.QuitRequested; frame++)
            {
                var now = (double)frame / FramesPerSecond;
                frames.Seconds = now;
                wall.AdvanceTo(Start + TimeSpan.FromTicks(frame * TimeSpan.TicksPerSecond / FramesPerSecond));
                script.Act(now);
                engine.RunFrame();
                // The network raises its full-screen events on a worker: they land in the frame they belong to.
                if (!client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)))
                {
                    problem = "the simulated network's worker did not answer";
                    return false;
                }
                Recorder.Observe(now);
                Frames = frame;
            }
            SessionSeconds = (double)Frames / FramesPerSecond;
            Recorder.Finish(SessionSeconds);
            Fights = battles.Made;
            InterstitialsAsked = placements.InterstitialsAsked;
            problem = null;
            return true;
        }
        finally
        {
            client?.Dispose();
            Tenvaro.ResetState();
            AmbientEngine.Clear();
            ElapsedSeconds = watch.Elapsed.TotalSeconds;
            TryDelete(folder);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
