/*
 * Takes a real window into fullscreen and back out, on the display the collection's fixture
 * supplies, and reads the resulting size from raylib. Each request is made on the engine's App and
 * followed by Frames, which has WindowRequests apply what was asked before each drawn frame. The
 * sizes are read only after ten such frames.
 */
using Platform.Desktop;
using Platform.Desktop.Host;
using Platform.Engine;
using Platform.Engine.Device;
using Raylib_cs;
using TestKit;
using WindowKit;

namespace App.Tests.Window;

/// <summary>The options' window settings as the real window takes them.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRequestWindowTests : IDisposable
{
    private readonly XvfbDisplay display;
    private readonly TestEngine t = new();

    public WindowRequestWindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => t.Dispose();

    [WindowFact]
    public void Leaving_fullscreen_for_a_window_as_large_as_the_display_gives_the_window_that_size()
    {
        // As large as the display, and so as the fullscreen window being left.
        var (width, height) = display.Size;
        using var window = new SteppedWindow(t, display.Name, 960, 540);
        var requests = new WindowRequests(t.Engine.App);

        t.Engine.App.RequestWindow(new WindowRequest(true, 960, 540, false));
        Frames(requests, 10);
        // Guards the second half: were the window still 960 wide here, fullscreen was not reached
        // and leaving it would prove nothing.
        Assert.True(Raylib.GetScreenWidth() > 960, $"fullscreen is {Raylib.GetScreenWidth()} wide");

        t.Engine.App.RequestWindow(new WindowRequest(false, width, height, false));
        Frames(requests, 10);

        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private static void Frames(WindowRequests requests, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Applied before BeginDrawing, so a change of size does not fall inside a frame being
            // drawn.
            requests.Apply();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
    }
}
