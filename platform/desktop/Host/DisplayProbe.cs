using System.Runtime.InteropServices;

namespace Platform.Desktop.Host;

/// <summary>
/// Tells, before the window is opened, whether there is a display to open it on. Naming one is not enough:
/// a stale or mistyped DISPLAY, or a Wayland session without an X server, makes the window library crash
/// instead of failing, so the X display is opened here once and closed again.
/// </summary>
public static class DisplayProbe
{
    public const string Advice =
        "no display to open the game's window on: run it under a virtual display, for example " +
        "`xvfb-run -a dotnet run --project app` (apt-get install xvfb xauth libgl1 libgl1-mesa-dri), " +
        "or pass --headless to run without a window";

    // A display on another machine that does not answer would hold the start for minutes.
    private static readonly TimeSpan ConnectBound = TimeSpan.FromSeconds(10);

    /// <summary>Why no window can open here, or null when there is a display to open it on.</summary>
    public static string? MissingDisplay() => MissingDisplay(Environment.GetEnvironmentVariable);

    /// <summary>
    /// As <see cref="MissingDisplay()"/>, with the size of the X display's screen when it can be read (see
    /// <see cref="ScreenSize"/>) read over the same connection. One connection fewer shortens the start: under
    /// Xvfb, one opened straight after another had closed took 35 to 45 ms against 1 to 3.
    /// </summary>
    public static string? MissingDisplay(out (int Width, int Height)? screenSize)
    {
        (int Width, int Height)? size = null;
        var missing = MissingDisplay(Environment.GetEnvironmentVariable, name =>
        {
            var probe = ProbeX11(name);
            size = probe.Size;
            return probe.Opened;
        });
        screenSize = size;
        return missing;
    }

    internal static string? MissingDisplay(Func<string, string?> environment, Func<string, bool>? canOpen = null)
    {
        // Windows and macOS always have a desktop to draw on; on the others the display server is named by the environment.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        var x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            // The window library draws through X only; a Wayland session offers X through its DISPLAY.
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? Advice
                : $"only a Wayland display is named and the game's window needs an X display (DISPLAY is not set); {Advice}";
        }
        return (canOpen ?? CanOpenX11Display)(x11) ? null : $"the display '{x11}' cannot be opened; {Advice}";
    }

    /// <summary>
    /// The size of the named X display's screen, or null when it cannot be read (no X display, or another
    /// system): a window can then be fitted to the display before it is opened, and its buffers made.
    /// </summary>
    public static (int Width, int Height)? ScreenSize(string? name) =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrEmpty(name) ? null : ProbeX11(name).Size;

    private static bool CanOpenX11Display(string name) => ProbeX11(name).Opened;

    private static (bool Opened, (int Width, int Height)? Size) ProbeX11(string name)
    {
        var opened = false;
        (int, int)? size = null;
        var probe = new Thread(() =>
        {
            try
            {
                var display = XOpenDisplay(name);
                if (display == IntPtr.Zero)
                    return;
                opened = true;
                var screen = XDefaultScreen(display);
                size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                XCloseDisplay(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the X library the window library cannot draw either; let it say so itself.
                opened = true;
            }
        }) { IsBackground = true, Name = "display probe" };
        probe.Start();
        return probe.Join(ConnectBound) ? (opened, size) : (false, null);
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string displayName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);
}
