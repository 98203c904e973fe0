using System.Diagnostics;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop.Host;

/// <summary>
/// The real game's frame loop in one raylib window: read input, step the engine, draw, present, wait for the
/// next frame. Every raylib call happens on the thread that calls <see cref="Run"/>.
/// </summary>
public sealed class WindowHost
{
    private readonly GameEngine engine;
    private readonly WindowSettings settings;
    private readonly List<IDrawer> overlays = new();

    public WindowHost(GameEngine engine, WindowSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
    }

    public FrameTimings Timings { get; } = new();

    /// <summary>A drawer that draws above everything the game draws; add before <see cref="Run"/>.</summary>
    public void AddOverlay(IDrawer overlay) => overlays.Add(overlay);

    public WindowExit Run()
    {
        if (DisplayProbe.MissingDisplay(out var screenSize) is { } reason)
        {
            Console.Error.WriteLine(reason);
            return WindowExit.NoDisplay;
        }
        // Before the window and its driver allocate anything.
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var requests = new WindowRequests(engine.App);
        Raylib.SetConfigFlags(requests.InitialFlags(ConfigFlags.ResizableWindow));
        // A window asked for before it opened gives its size; the rest of the request applies once it is open.
        var (width, height) = engine.App.Window is { Fullscreen: false } w ? (w.Width, w.Height) : (settings.width, settings.height);
        // The window library makes its buffers at the size the window opens with: a size larger than the
        // display is cut to it first, so none is ever made larger than the display can show.
        var (openWidth, openHeight) = screenSize is { Width: > 0, Height: > 0 } screen
            ? (Math.Min(width, screen.Width), Math.Min(height, screen.Height))
            : (width, height);
        Raylib.InitWindow(openWidth, openHeight, settings.title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.Advice);
            return WindowExit.NoDisplay;
        }
        FitToDisplay(width, height);
        // Escape belongs to the game; the window closes from its close button or when the game quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return Loop(requests);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// A window asked for larger than the display is made as large as the display, with a note; the monitor
    /// the window opened on may be smaller than the whole display it was first fitted to.
    /// </summary>
    private void FitToDisplay(int askedWidth, int askedHeight)
    {
        var (width, height) = WindowRequests.FittedToDisplay(askedWidth, askedHeight);
        if ((width, height) == (askedWidth, askedHeight))
            return;
        if ((width, height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(width, height);
        var monitor = Raylib.GetCurrentMonitor();
        var note = $"the window size asked for, {askedWidth}x{askedHeight}, is larger than the display ({Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}): the window is {width}x{height}";
        Console.Error.WriteLine(note);
        engine.Log.Warning(note);
    }

    private WindowExit Loop(WindowRequests requests)
    {
        using var frame = new WindowFrame(engine, overlays);
        var exit = WindowExit.Finished;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested && (settings.frameLimit is not { } limit || frames < limit))
        {
            Timings.BeginFrame();
            requests.Apply();
            frame.Update();
            frames++;
            Timings.EngineDone();

            frame.Draw();
            var last = frames == settings.frameLimit || engine.App.QuitRequested;
            if (last && settings.screenshotPath is { } path && !ScreenshotWriter.Write(path, engine.Log))
                exit = WindowExit.ScreenshotFailed;
            Timings.DrawDone();
            frame.Present();
            var busy = Timings.PresentDone();
            if (frames == 1)
                engine.Log.Info($"window: first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
            if (!last)
                WaitForNextFrame(busy);
        }
        if (settings.screenshotPath is not null && frames != settings.frameLimit && !engine.App.QuitRequested)
            engine.Log.Warning("no screenshot: the window was closed before the run's last frame");
        engine.Log.Info($"window: {Timings.Summary()}");
        return exit;
    }

    // Raylib's own frame cap would count its wait as presenting; pacing here keeps the timings to real work.
    private void WaitForNextFrame(double busySeconds)
    {
        var rate = engine.App.TargetFrameRate > 0 ? engine.App.TargetFrameRate : settings.defaultFrameRate;
        var remaining = 1.0 / rate - busySeconds;
        if (remaining > 0)
            Raylib.WaitTime(remaining);
    }
}
