using Platform.Desktop.Audio;
using Platform.Desktop.Drawing;
using Platform.Desktop.Input;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop.Host;

/// <summary>
/// One frame of the game window, in its three parts: update (screen size, background state, input, the
/// engine's frame, video sound), draw (every drawing layer) and present. The window host runs it in a loop;
/// a test can run it on a window of its own. The window must be open before this is made.
/// </summary>
public sealed class WindowFrame : IDisposable
{
    /// <summary>Frames between two readings of the display's size: a window moved to another monitor is seen within half a second.</summary>
    public const int DisplayReadInterval = 30;

    private readonly GameEngine engine;
    private readonly TextureCache textures = new();
    private readonly FrameDrawer drawer;
    private readonly InputReader input = new();
    private readonly AudioOutput? audio;
    private readonly VideoSound? videoSound;
    private int framesToDisplayRead;

    public WindowFrame(GameEngine engine, IEnumerable<IDrawer> overlays, bool withAudio = true)
    {
        this.engine = engine;
        drawer = FrameDrawer.ForGame(engine, textures, overlays);
        audio = withAudio ? AudioOutput.Open(engine.Log) : null;
        engine.AudioOutput = audio;
        videoSound = audio is null ? null : new VideoSound(audio);
    }

    public void Update()
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Which monitor the window is on takes several round trips to the X server, most of a menu frame's
        // engine time: it is read on the first frame, whenever the window's size changes and twice a second.
        if (framesToDisplayRead-- <= 0 || width != engine.Device.ScreenWidth || height != engine.Device.ScreenHeight)
        {
            var monitor = Raylib.GetCurrentMonitor();
            engine.Device.DisplayWidth = Raylib.GetMonitorWidth(monitor);
            engine.Device.DisplayHeight = Raylib.GetMonitorHeight(monitor);
            framesToDisplayRead = DisplayReadInterval;
        }
        engine.Device.ScreenWidth = width;
        engine.Device.ScreenHeight = height;
        // A minimised window is the desktop's way of sending the game to the background.
        engine.SetPaused(Raylib.IsWindowMinimized());
        input.Read(engine.Input);
        engine.RunFrame();
        videoSound?.Update(engine);
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        drawer.Draw();
    }

    public void Present()
    {
        Raylib.EndDrawing();
        textures.EndFrame();
        audio?.Update();
    }

    public void Dispose()
    {
        engine.AudioOutput = null;
        drawer.Dispose();
        textures.Dispose();
        audio?.Dispose();
    }
}
