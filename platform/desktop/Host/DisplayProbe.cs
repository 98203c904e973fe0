namespace Platform.Desktop;

/// <summary>Tells, before the window is opened, whether there is a display to open it on.</summary>
public static class DisplayProbe
{
    public const string Advice =
        "no display to open the game's window on: run it under a virtual display, for example " +
        "`xvfb-run -a dotnet run --project app` (apt-get install xvfb xauth libgl1 libgl1-mesa-dri), " +
        "or pass --headless to run without a window";

    /// <summary>Why no window can open here, or null when a display seems to be there.</summary>
    public static string? MissingDisplay() => MissingDisplay(Environment.GetEnvironmentVariable);

    internal static string? MissingDisplay(Func<string, string?> environment)
    {
        // Windows and macOS always have a desktop to draw on; on the others the display server is named by the environment.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland) ? Advice : null;
    }
}
