using System.Diagnostics;
using Raylib_cs;

namespace Bench.EmptyWindow;

/// <summary>
/// A Raylib-cs window that clears and presents, nothing else, paced and timed as the game's window host
/// paces and times its frames, and saying so in the game's words: the first frame's line once it is shown,
/// the frame time when the window closes. `EmptyWindow [--size WxH] [--frames N]`.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 10;
    private const double FrameSeconds = 1.0 / 60;

    public static int Main(string[] args)
    {
        var (width, height, frames) = (1280, 720, 300);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var ok = args[i] switch
            {
                "--size" => TryParseSize(args[i + 1], out width, out height),
                "--frames" => int.TryParse(args[i + 1], out frames) && frames > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("usage: EmptyWindow [--size WIDTHxHEIGHT] [--frames N]");
                return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "empty window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window: is DISPLAY set?");
            return 3;
        }
        var busy = 0.0;
        for (var frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (frame == 1)
                Console.WriteLine($"window: first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
            if (frame > WarmUpFrames)
                busy += seconds;
            if (frame < frames && FrameSeconds - seconds > 0)
                Raylib.WaitTime(FrameSeconds - seconds);
        }
        var measured = frames - WarmUpFrames;
        if (measured > 0)
            Console.WriteLine($"window: frame time {1000 * busy / measured:0.00} ms over {measured} frames");
        Raylib.CloseWindow();
        return 0;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
