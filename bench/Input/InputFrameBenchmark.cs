using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Time;
using Platform.Engine.Ui;

namespace Bench.Input;

/// <summary>
/// The input side of one frame as the window writes it: every key name and four gamepads (all buttons and
/// axes) written each frame, a key and a pad button tapped every frame, a reader taking its press counts,
/// and UI buttons with the focus on one of them.
/// </summary>
[MemoryDiagnoser]
public class InputFrameBenchmark
{
    private const double Frame = 1.0 / 60.0;
    private static readonly string[] Keys = KeyNames.All.ToArray();

    private GameEngine engine = null!;
    private ManualFrameClock clock = null!;
    private ButtonCounts lastKey;
    private ButtonCounts lastButton;
    private long seen;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualFrameClock();
        var root = Path.Combine(Path.GetTempPath(), "input-bench");
        engine = new GameEngine(new EngineOptions
        {
            FrameClock = clock,
            WallClock = TimeProvider.System,
            Folders = new AppFolders(root, root, root),
            LogToConsole = false,
            LogToFile = false,
        });
        for (var i = 0; i < 10; i++)
            engine.CreateObject("button " + i).AddComponent<UiButton>(b => b.rect = new Rect(10, 10 + 50 * i, 100, 40));
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            engine.Input.SetGamepadConnected(pad, true, "pad");
        engine.Focus.Select(engine.Focus.Order()[3]);
        for (var i = 0; i < 240; i++)
            WriteAndRunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Description = "input written, frame run, counts read")]
    public long WriteAndRunFrame()
    {
        var input = engine.Input;
        frame++;
        foreach (var key in Keys)
            input.SetKey(key, key == "left shift");
        // A tap between two frames: down and up before the frame takes them in.
        input.SetKey("j", true);
        input.SetKey("j", false);
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            for (var b = 0; b < Gamepad.ButtonCount; b++)
                input.SetGamepadButton(pad, (GamepadButton)b, b == (int)GamepadButton.West && (frame & 1) == 0);
            for (var a = 0; a < Gamepad.AxisCount; a++)
                input.SetGamepadAxis(pad, (GamepadAxis)a, 0.1f * a);
        }
        clock.Advance(Frame);
        engine.RunFrame();

        var keyNow = input.GetKeyCounts("j");
        var buttonNow = input.GetGamepad(0).GetButtonCounts(GamepadButton.West);
        seen += keyNow.Since(lastKey).Presses + buttonNow.Since(lastButton).Presses;
        lastKey = keyNow;
        lastButton = buttonNow;
        return seen;
    }
}
