using System.Runtime.InteropServices;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Desktop.Host;
using Platform.Engine;
using Raylib_cs;
using TestKit;

namespace WindowKit;

/// <summary>
/// A real raylib window on the test's display, drawn by the desktop backend's drawers, for a test engine
/// whose clocks and input the test moves: frames run only when the test steps them, and the window shows
/// the world as the last of them left it.
/// </summary>
public sealed class SteppedWindow : IDisposable
{
    private readonly TestEngine t;
    private readonly TextureCache textures = new();
    private readonly FrameDrawer drawer;
    private readonly string folder;
    private int shots;

    public SteppedWindow(TestEngine t, string display, int width, int height, params IDrawer[] overlays)
    {
        this.t = t;
        folder = Path.Combine(t.Root, "shots");
        Directory.CreateDirectory(folder);
        // The window library reads the process environment itself, which the runtime's own copy does not reach.
        if (setenv("DISPLAY", display, 1) != 0)
            throw new InvalidOperationException("DISPLAY could not be set");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "window test");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"no window on display {display}");
        t.Engine.Device.ScreenWidth = Raylib.GetScreenWidth();
        t.Engine.Device.ScreenHeight = Raylib.GetScreenHeight();
        drawer = FrameDrawer.ForGame(t.Engine, textures, overlays);
    }

    /// <summary>Where the latest <see cref="Shot"/> was written.</summary>
    public string? LastShotPath { get; private set; }

    /// <summary>Draws the world as it stands after the last frame and reads the window's pixels back.</summary>
    public Screenshot Shot()
    {
        var path = Path.Combine(folder, $"shot-{++shots}.png");
        LastShotPath = path;
        Raylib.BeginDrawing();
        drawer.Draw();
        var written = ScreenshotWriter.Write(path, t.Engine.Log);
        Raylib.EndDrawing();
        textures.EndFrame();
        Assert.True(written, "the screenshot was not written");
        return Screenshot.Load(path);
    }

    public void Dispose()
    {
        drawer.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
