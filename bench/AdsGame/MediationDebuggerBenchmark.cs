using BenchmarkDotNet.Attributes;
using Platform.Admob;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Desktop.Host;

namespace Bench.AdsGame;

/// <summary>
/// What the mediation debugger costs a frame while it is open, over the game's main menu with every unit of
/// the shipped settings loading and loaded. <see cref="Refresh"/> is its own work in the engine's frame (walk
/// the library, remake the texts whose values changed). The window pair runs the whole game frame on a hidden
/// window (engine frame, every drawing layer, the ads and the panel, present), closed and open: the difference
/// is what a developer pays for the panel, but the software renderer's present makes it noisy. The texture pair
/// draws only the debugger layer into a texture, closed and open, and hands the draws to the GPU without a
/// present: the main thread's cost of the panel's drawing. The window benchmarks need a display (xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class MediationDebuggerBenchmark
{
    private DebuggerGame game = null!;
    private OffscreenWindow? window;
    private WindowFrame? frame;
    private App.Ads.Debugger.MediationDebuggerDrawer panel = null!;
    private DrawContext context = null!;
    private Action drawPanel = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new DebuggerGame();
        panel = new App.Ads.Debugger.MediationDebuggerDrawer(game.Debugger);
        context = new DrawContext(game.Engine);
        drawPanel = () => panel.Draw(context);
        window = OffscreenWindow.Open(640, 360, out var problem);
        if (window is null)
        {
            Console.WriteLine($"// no window for the frame benchmarks: {problem}");
            return;
        }
        frame = new WindowFrame(game.Engine, new IDrawer[] { new App.Ads.AdOverlayDrawer(AdmobClient.Of(game.Engine)), new App.Ads.Debugger.MediationDebuggerDrawer(game.Debugger) }, withAudio: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        frame?.Dispose();
        window?.Dispose();
        game.Dispose();
    }

    [Benchmark]
    public int Refresh()
    {
        game.MoveClocks();
        game.Debugger.Refresh();
        return game.Debugger.RowCount;
    }

    [Benchmark(Baseline = true)]
    public void WindowFrameClosed() => RunFrame(open: false);

    [Benchmark]
    public void WindowFrameOpen() => RunFrame(open: true);

    [Benchmark]
    public void TextureClosed() => DrawPanel(open: false);

    [Benchmark]
    public void TextureOpen() => DrawPanel(open: true);

    private void DrawPanel(bool open)
    {
        if (game.Debugger.IsOpen != open)
            game.Debugger.Toggle();
        game.MoveClocks();
        game.Debugger.Refresh();
        window?.DrawIntoTexture(drawPanel);
    }

    private void RunFrame(bool open)
    {
        if (game.Debugger.IsOpen != open)
            game.Debugger.Toggle();
        if (frame is null)
            return;
        game.MoveClocks();
        frame.Update();
        frame.Draw();
        frame.Present();
    }
}
