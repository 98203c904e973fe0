using Platform.Engine;
using Platform.Engine.Device;
using Raylib_cs;

namespace Platform.Desktop.Host;

/// <summary>
/// Applies the game's window requests (<see cref="AppControl.RequestWindow"/>): fullscreen as a borderless
/// window over the whole monitor (no change of video mode), otherwise a window of the asked size; vertical sync on or off.
/// </summary>
public sealed class WindowRequests
{
    private readonly AppControl app;
    private int applied;

    public WindowRequests(AppControl app)
    {
        this.app = app;
    }

    /// <summary>The flags to open the window with, for a request made before it opened.</summary>
    public ConfigFlags InitialFlags(ConfigFlags flags) =>
        app.Window is { VerticalSync: true } ? flags | ConfigFlags.VSyncHint : flags;

    /// <summary>A window size no larger than the display the window is on.</summary>
    public static (int Width, int Height) FittedToDisplay(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (displayWidth, displayHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        return displayWidth <= 0 || displayHeight <= 0 ? (width, height) : (Math.Min(width, displayWidth), Math.Min(height, displayHeight));
    }

    /// <summary>Once a frame, from the window's thread: applies a request not applied yet.</summary>
    public void Apply()
    {
        if (app.WindowVersion == applied || app.Window is not { } request)
            return;
        applied = app.WindowVersion;
        var toggled = request.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (toggled)
            Raylib.ToggleBorderlessWindowed();
        var (width, height) = FittedToDisplay(request.Width, request.Height);
        // Leaving fullscreen brings back the window's old size while the screen still reads as the whole display,
        // so a window as large as the display would keep the old size: set the size whenever the mode changed.
        if (!request.Fullscreen && (toggled || Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height))
            Raylib.SetWindowSize(width, height);
        if (request.VerticalSync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
