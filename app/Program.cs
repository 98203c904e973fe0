using App.Ads;
using App.Ads.Debugger;
using App.Ads.Placements;
using App.Commands;
using App.Fighting;
using Platform.Desktop;
using Platform.Desktop.Host;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Options;

namespace App;

/// <summary>Starts the game in its window, or headless with --headless.</summary>
public static class Program
{
    public const int ExitBadSwitches = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitScreenshotFailed = 4;
    public const int ExitReplayRefused = FightCommands.ReplayRefused;
    public const int ExitFightMismatch = FightCommands.Mismatch;

    /// <summary>Frames a sync test takes when no --frames is given: five minutes of fight.</summary>
    public const int SyncTestDefaultFrames = 18000;

    /// <summary>Frames a headless run takes when no --frames is given: about ten seconds.</summary>
    public const int HeadlessDefaultFrames = 600;

    /// <summary>Frames a headless online side plays before comparing: twenty seconds.</summary>
    public const int OnlineDefaultFrames = 1200;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Error);
        if (options is null)
            return ExitBadSwitches;
        if (options.HelpAsked)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            using var shipped = CommandEngine(options);
            var config = GameFlow.Of(shipped).Config;
            Console.Out.WriteLine($"  fighters: {string.Join(", ", config.fighters.Select(f => f.name))}; stages: {string.Join(", ", config.stages.Select(s => s.name))}");
            return 0;
        }
        if (options.RunsCommand)
            return RunCommand(options);
        // The clocks are the host's choice: the window and a real-time headless run keep real time; a
        // headless run steps its own clocks, so it runs as fast as it can and the same every time.
        var headless = !options.Headless ? null
            : options.RealTime ? HeadlessHost.RealTime()
            : HeadlessHost.Stepped(TimeProvider.System.GetUtcNow(), TimeZoneInfo.Local);
        using var engine = new GameEngine(new EngineOptions
        {
            FrameClock = headless?.FrameClock ?? new RealFrameClock(),
            WallClock = headless?.WallClock ?? TimeProvider.System,
            RandomSeed = headless?.RandomSeed,
            LogToFile = !options.Headless,
            Drawn = !options.Headless,
            Folders = Folders(options),
        });
        Scenes.RegisterAll(engine);
        // A fight or a replay the game cannot play is refused before anything process-wide (the ads) is set up.
        if (Opening(engine, options, out var opening) is { } exit)
            return exit;
        if (options.Lobby is { } lobbies)
            Platform.Fighting.Online.Lobby.LobbySettings.Of(engine).commandLine = lobbies;
        if (!options.Headless && DisplayProbe.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return ExitNoDisplay;
        }
        AmbientEngine.Current = engine;
        GameAds.Install(engine, GameAds.IsUnattended(options.Headless, options.Frames, options.Fight));
        OnScreenControls.Of(engine).defaultOn = options.Touch;
        if (opening is not null)
            engine.Services.Set(opening);
        if (!engine.Scenes.Load(opening is null ? options.StartScene : FightingGame.SceneName))
            return ExitBadSwitches;
        // The window the options saved, unless the command line says otherwise.
        if (options.SizeGiven)
            engine.App.RequestWindow(new WindowRequest(false, options.Width, options.Height, true));
        else
            FightingOptions.Of(engine).Apply();
        return headless is not null ? RunHeadless(engine, headless, options) : RunWindow(engine, options);
    }

    /// <summary>
    /// What the game opens with instead of its first scene: the fight of --fight, the replay of --replay or the online
    /// match of --host and --join. A name or a file the game cannot play ends the run with its exit code.
    /// </summary>
    private static int? Opening(GameEngine engine, CommandLine options, out GameOpening? opening)
    {
        opening = null;
        if (options.SpectateAddress is { } watched)
        {
            opening = new GameOpening(null, new OnlineStart(OnlineRole.Join, watched.Host, watched.Port, options.Network, options.InputDelay, Spectate: true));
            return null;
        }
        if (options.Online)
        {
            opening = new GameOpening(null, new OnlineStart(options.HostPort is not null ? OnlineRole.Host : OnlineRole.Join,
                options.JoinAddress?.Host ?? "", options.HostPort ?? options.JoinAddress!.Value.Port, options.Network, options.InputDelay));
            return null;
        }
        if (options.Fight is { } fight)
        {
            if (QuickFight.Request(GameFlow.Of(engine), fight, out var problem) is not { } request)
            {
                Console.Error.WriteLine(problem);
                return ExitBadSwitches;
            }
            opening = new GameOpening(request, null);
            return null;
        }
        if (options.ReplayPath is { } path)
        {
            if (ReplayRequest.FromFile(GameFlow.Of(engine), path, out var problem) is not { } request)
            {
                // Only the window gets here (a headless replay is a command): a player who opened a file gets the
                // game and the reason, not a window that never came.
                Console.Error.WriteLine($"cannot play replay {path}: {problem}");
                opening = new GameOpening(null, null, $"Cannot play the replay {Path.GetFileName(path)}: {problem}.");
                return null;
            }
            opening = new GameOpening(request, null);
        }
        return null;
    }

    /// <summary>The headless commands: the sync test, a replay checked or played out, online play against another process.</summary>
    private static int RunCommand(CommandLine options)
    {
        using var engine = CommandEngine(options);
        var roster = GameFlow.Of(engine).Roster;
        if (options.OnlineFiguresSeconds is { } seconds)
            return OnlineCommands.MeasureLoopback(options.Network, seconds, options.InputDelay, roster, Console.Out, TimeProvider.System, Thread.Sleep, options.Spectators);
        if (options.Online)
            return OnlineCommands.PlayOneSide(options.HostPort is not null ? OnlineRole.Host : OnlineRole.Join,
                options.JoinAddress?.Host ?? "", options.HostPort ?? options.JoinAddress!.Value.Port, options.Network,
                options.Frames ?? OnlineDefaultFrames, options.InputDelay, roster, Console.Out, TimeProvider.System, Thread.Sleep);
        if (options.SyncTestRollback is { } rollback)
            return FightCommands.SyncTest(rollback, options.Frames ?? SyncTestDefaultFrames, roster, Console.Out);
        var replay = options.ReplayPath!;
        return options.Verify
            ? FightCommands.VerifyReplay(replay, roster, Console.Out, Console.Error)
            : FightCommands.PlayReplay(replay, roster, Console.Out, Console.Error);
    }

    /// <summary>
    /// A headless engine with the game's configuration and roster, as the window would play them, for a command that
    /// only answers; what is wrong with them goes to standard error.
    /// </summary>
    private static GameEngine CommandEngine(CommandLine options)
    {
        var host = HeadlessHost.Stepped(TimeProvider.System.GetUtcNow(), TimeZoneInfo.Local);
        var engine = new GameEngine(new EngineOptions
        {
            FrameClock = host.FrameClock,
            WallClock = host.WallClock,
            RandomSeed = host.RandomSeed,
            LogToConsole = false,
            LogToFile = false,
            LogSinks = [new ProblemLogSink(Console.Error)],
            Drawn = false,
            Folders = Folders(options),
        });
        Scenes.RegisterAll(engine);
        return engine;
    }

    /// <summary>The game's folders; --data puts the shipped resources (configuration, move sets, pictures) in another folder.</summary>
    private static AppFolders Folders(CommandLine options)
    {
        var folders = AppFolders.ForUser(EngineOptions.DefaultCompanyName, EngineOptions.DefaultProductName);
        return options.DataFolder is { } data ? folders.WithResources(Path.GetFullPath(data)) : folders;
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
