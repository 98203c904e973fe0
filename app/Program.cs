using Platform.Desktop;
using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>Starts the game in its window, or headless with --headless.</summary>
public static class Program
{
    public const int ExitBadSwitches = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitScreenshotFailed = 4;

    /// <summary>Frames a headless run takes when no --frames is given: about ten seconds.</summary>
    public const int HeadlessDefaultFrames = 600;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Error);
        if (options is null)
            return ExitBadSwitches;
        if (!options.Headless && DisplayProbe.MissingDisplay() is { } reason)
        {
            Console.Error.WriteLine(reason);
            return ExitNoDisplay;
        }
        using var engine = new GameEngine(new EngineOptions { LogToFile = !options.Headless });
        AmbientEngine.Current = engine;
        Scenes.RegisterAll(engine);
        if (!engine.Scenes.Load(options.StartScene))
            return ExitBadSwitches;
        // The window the options saved, unless the command line says otherwise.
        if (options.SizeGiven)
            engine.App.RequestWindow(new WindowRequest(false, options.Width, options.Height, true));
        else
            FightingOptions.Of(engine).Apply();
        return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, options);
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
        return host.Run() switch
        {
            WindowExit.NoDisplay => ExitNoDisplay,
            WindowExit.ScreenshotFailed => ExitScreenshotFailed,
            _ => 0,
        };
    }

    private static int RunHeadless(GameEngine engine, CommandLine options)
    {
        var limit = options.Frames ?? HeadlessDefaultFrames;
        var frames = 0;
        while (!engine.App.QuitRequested && frames < limit)
        {
            engine.RunFrame();
            frames++;
            Thread.Sleep(16);
        }
        Console.WriteLine($"ran {frames} frames headless in scene '{engine.Scenes.Active?.Name}': {engine.Objects.Count} scene objects, {engine.ComponentCount} components, {engine.Tasks.Count} timed tasks");
        return 0;
    }
}
