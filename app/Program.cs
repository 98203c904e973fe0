/*
 * Turns the command line into one run of the game and returns its outcome as the process exit
 * code. Main tries the modes in a fixed order: help, online measurement, headless online play,
 * sync test and headless replay each return before an engine exists. What remains is an engine
 * run, prepared by checking the replay and the display, choosing clocks, registering scenes and
 * loading the first one. RunWindow or RunHeadless then drives that engine. Start-up choices reach
 * the fighting scene through static members of FightingGame, so they must be set before the scene
 * is loaded.
 */
using Platform.Desktop;
using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>Starts the game in its window, or headless with --headless.</summary>
public static class Program
{
    public const int ExitBadSwitches = 2;
    /// <summary>
    /// Returned from two places: the probe in Main before the engine is built, and RunWindow when
    /// the window host itself reports that it has no display.
    /// </summary>
    public const int ExitNoDisplay = 3;
    public const int ExitScreenshotFailed = 4;
    /// <summary>
    /// Shares the value in FightCommands, so a refused replay gives the same exit code whether Main
    /// refuses it for the window or FightCommands refuses it headless.
    /// </summary>
    public const int ExitReplayRefused = Platform.Fighting.FightCommands.ReplayRefused;
    public const int ExitFightMismatch = Platform.Fighting.FightCommands.Mismatch;

    /// <summary>Frames a sync test takes when no --frames is given: five minutes of fight.</summary>
    public const int SyncTestDefaultFrames = 18000;

    /// <summary>Frames a headless run takes when no --frames is given: about ten seconds.</summary>
    public const int HeadlessDefaultFrames = 600;

    /// <summary>Frames a headless online side plays before comparing: twenty seconds.</summary>
    public const int OnlineDefaultFrames = 1200;

    public static int Main(string[] args)
    {
        // Parse reports problems to the error stream and returns null for switches it rejects, so
        // nothing below sees a half-read command line.
        var options = CommandLine.Parse(args, Console.Error);
        if (options is null)
            return ExitBadSwitches;
        if (options.HelpAsked)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.OnlineFiguresSeconds is { } seconds)
            return Platform.Fighting.OnlineCommands.MeasureLoopback(options.Network, seconds, options.InputDelay, Console.Out, TimeProvider.System, Thread.Sleep);
        // Having a host port decides the role. Without one the run joins, and JoinAddress must
        // then be present, because its Value is read for the port.
        if (options.Online && options.Headless)
            return Platform.Fighting.OnlineCommands.PlayOneSide(
                options.HostPort is not null ? Platform.Fighting.OnlineRole.Host : Platform.Fighting.OnlineRole.Join,
                options.JoinAddress?.Host ?? "", options.HostPort ?? options.JoinAddress!.Value.Port, options.Network,
                options.Frames ?? OnlineDefaultFrames, options.InputDelay, Console.Out, TimeProvider.System, Thread.Sleep);
        if (options.SyncTestRollback is { } rollback)
            return Platform.Fighting.FightCommands.SyncTest(rollback, options.Frames ?? SyncTestDefaultFrames, Platform.Fighting.FightRoster.Stock, Console.Out);
        // Both branches return, so a replay path that gets past this point belongs to a windowed
        // run.
        if (options.ReplayPath is { } replay && options.Headless)
            return options.Verify
                ? Platform.Fighting.FightCommands.VerifyReplay(replay, Platform.Fighting.FightRoster.Stock, Console.Out)
                : Platform.Fighting.FightCommands.PlayReplay(replay, Platform.Fighting.FightRoster.Stock, Console.Out);
        Platform.Fighting.Replay? replayToShow = null;
        if (options.ReplayPath is { } shown)
        {
            var read = Platform.Fighting.ReplayFile.Load(shown);
            string? problem = read.Error;
            // When the file gave no replay, the short circuit keeps read.Error in problem;
            // otherwise Setup overwrites it with its own reason. Either way the message below
            // prints the error of the step that failed.
            if (read.Replay is null || read.Replay.Setup(Platform.Fighting.FightRoster.Stock, out problem) is null)
            {
                Console.Error.WriteLine($"cannot play replay {shown}: {problem}");
                return ExitReplayRefused;
            }
            replayToShow = read.Replay;
        }
        // Checked after the replay, so a bad replay is reported as such even on a machine with no
        // display. Headless runs skip the probe.
        if (!options.Headless && DisplayProbe.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return ExitNoDisplay;
        }
        // The clocks are the host's choice: the window and a real-time headless run keep real time; a
        // headless run steps its own clocks, so it runs as fast as it can and the same every time.
        var headless = !options.Headless ? null
            : options.RealTime ? HeadlessHost.RealTime()
            : HeadlessHost.Stepped(TimeProvider.System.GetUtcNow(), TimeZoneInfo.Local);
        // A null headless means a window: real clocks, no fixed seed and a log file. The using
        // keeps the engine alive until the chosen run method has returned, then disposes it.
        using var engine = new GameEngine(new EngineOptions
        {
            FrameClock = headless?.FrameClock ?? new RealFrameClock(),
            WallClock = headless?.WallClock ?? TimeProvider.System,
            RandomSeed = headless?.RandomSeed,
            LogToFile = !options.Headless,
        });
        AmbientEngine.Current = engine;
        Scenes.RegisterAll(engine);
        GameAds.Install(engine);
        OnScreenControls.Of(engine).defaultOn = options.Touch;
        // This and the two settings after it are static, not part of the engine, and are filled in
        // before Load so the fighting scene can find them.
        FightingGame.ReplayOnStart = replayToShow;
        FightingGame.FightOnStart = options.Fight;
        if (options.Online)
            FightingGame.OnlineOnStart = new OnlineStart(options.HostPort is not null ? OnlineRole.Host : OnlineRole.Join,
                options.JoinAddress?.Host ?? "", options.HostPort ?? options.JoinAddress!.Value.Port, options.Network, options.InputDelay);
        // A replay, a requested fight or online play each override the start scene and go straight
        // to the fighting scene. A scene that won't load counts as a bad switch.
        if (!engine.Scenes.Load(replayToShow is null && options.Fight is null && !options.Online ? options.StartScene : FightingGame.SceneName))
            return ExitBadSwitches;
        // The window the options saved, unless the command line says otherwise.
        if (options.SizeGiven)
            engine.App.RequestWindow(new WindowRequest(false, options.Width, options.Height, true));
        else
            FightingOptions.Of(engine).Apply();
        return headless is not null ? RunHeadless(engine, headless, options) : RunWindow(engine, options);
    }

    private static int RunWindow(GameEngine engine, CommandLine options)
    {
        var host = new WindowHost(engine, new WindowSettings
        {
            width = options.Width,
            height = options.Height,
            frameLimit = options.Frames,
            screenshotPath = options.ScreenshotPath,
        });
        host.AddOverlay(new AdOverlayDrawer(Platform.Admob.AdmobClient.Of(engine)));
        // Added last, so the debugger is drawn over the ads it describes.
        if (GameAds.Debugger(engine) is { } debugger)
            host.AddOverlay(new MediationDebuggerDrawer(debugger));
        // Exits other than these two, including an ordinary close, become 0.
        return host.Run() switch
        {
            WindowExit.NoDisplay => ExitNoDisplay,
            WindowExit.ScreenshotFailed => ExitScreenshotFailed,
            _ => 0,
        };
    }

    /// <summary>
    /// Uses the host's own count of frames run for the report, and prints game time beside elapsed
    /// time: with stepped clocks the two can differ widely, 600 frames taking far less than their
    /// game time.
    /// </summary>
    private static int RunHeadless(GameEngine engine, HeadlessHost host, CommandLine options)
    {
        var frames = host.Run(engine, options.Frames ?? HeadlessDefaultFrames);
        var clocks = host.IsStepped ? "stepped" : "real time";
        Console.WriteLine($"ran {frames} frames headless in scene '{engine.Scenes.Active?.Name}': {engine.Objects.Count} scene objects, {engine.ComponentCount} components, {engine.Tasks.Count} timed tasks");
        Console.WriteLine($"{engine.Time.UnscaledTime:0.0} s of game time in {host.ElapsedSeconds:0.00} s ({clocks})");
        return 0;
    }
}
