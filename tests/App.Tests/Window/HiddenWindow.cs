using System.Runtime.InteropServices;
using Raylib_cs;

namespace App.Tests.Window;

/// <summary>A real raylib window on the test's display that is never shown: the window loop draws into it all the same.</summary>
public sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(string display, int width, int height)
    {
        // The window library reads the process environment itself, which the runtime's own copy does not reach.
        if (setenv("DISPLAY", display, 1) != 0)
            throw new InvalidOperationException("DISPLAY could not be set");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "hidden window test");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"no window on display {display}");
    }

    public void Dispose()
    {
        // Raylib keeps its configuration flags from window to window: the next test's window is a visible one.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
