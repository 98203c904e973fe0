using Raylib_cs;

namespace Platform.Desktop.Host;

/// <summary>
/// A real window on the display named by DISPLAY that is never shown, for a measurement that draws a frame
/// as the game window would. Only one window can be open at a time.
/// </summary>
public sealed class OffscreenWindow : IDisposable
{
    private RenderTexture2D target;
    private bool hasTarget;

    private OffscreenWindow()
    {
    }

    /// <summary>
    /// Runs <paramref name="draw"/> into a texture of the window's size and hands its draw calls to the GPU,
    /// without presenting: what drawing costs the main thread, apart from the swap.
    /// </summary>
    public void DrawIntoTexture(Action draw)
    {
        if (!hasTarget)
        {
            target = Raylib.LoadRenderTexture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        draw();
        Raylib.EndTextureMode();
    }

    /// <summary>The window, or null (with the reason) when there is no display to open it on.</summary>
    public static OffscreenWindow? Open(int width, int height, out string? problem)
    {
        problem = DisplayProbe.MissingDisplay();
        if (problem is not null)
            return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "offscreen");
        if (!Raylib.IsWindowReady())
        {
            problem = "the window did not open";
            return null;
        }
        return new OffscreenWindow();
    }

    public void Dispose()
    {
        if (hasTarget)
            Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
    }
}
