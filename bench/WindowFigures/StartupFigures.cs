using System.Diagnostics;

namespace Bench.WindowFigures;

/// <summary>
/// Start-up to the first drawn frame: the game and the empty window started at the same moment, each on a
/// display of its own, timed from starting the process to the line each writes once its first frame is shown.
/// Both run with a data folder of their own, so that no saved options change what the game opens.
/// </summary>
public sealed class StartupFigures
{
    public int runs = 5;

    /// <summary>Longer than any start-up should take: a program that has not drawn by then is a failure.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private const string FirstFrameLine = "window: first frame drawn";

    public void Run(string game, string emptyWindow, TextWriter output)
    {
        var screens = new (string Name, string[] Args)[]
        {
            ("splash", Array.Empty<string>()),
            ("flow (intro, then the main menu)", new[] { "--scene", "Fighter" }),
            ("fight", new[] { "--fight", "Kaito,Brann,Dojo,demo" }),
        };
        var data = Directory.CreateTempSubdirectory("startup-figures-");
        using var first = VirtualDisplay.Start(1280, 720);
        using var second = VirtualDisplay.Start(1280, 720);
        try
        {
            // Not counted: the first start of each reads everything from disk.
            Pair(game, screens[0].Args, emptyWindow, first, second, data.FullName);
            output.WriteLine("| screen | game ms | empty window ms | × empty | runs |");
            output.WriteLine("| --- | ---: | ---: | ---: | ---: |");
            foreach (var (name, args) in screens)
            {
                var times = new List<(double Game, double Empty)>();
                for (var run = 0; run < runs; run++)
                    // Each takes either display in turn, so that neither gains from its own.
                    times.Add(run % 2 == 0
                        ? Pair(game, args, emptyWindow, first, second, data.FullName)
                        : Pair(game, args, emptyWindow, second, first, data.FullName));
                output.WriteLine($"| {name} | {Median.Of(times.Select(t => t.Game)):0} | {Median.Of(times.Select(t => t.Empty)):0} | " +
                                 $"{Median.Of(times.Select(t => t.Game / t.Empty)):0.00}× | {runs} |");
                output.Flush();
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (double Game, double Empty) Pair(string game, string[] args, string emptyWindow, VirtualDisplay gameDisplay, VirtualDisplay emptyDisplay, string data)
    {
        var gameRun = Task.Run(() => FirstFrame(game, [.. args, "--frames", "1"], gameDisplay, data));
        var emptyRun = Task.Run(() => FirstFrame(emptyWindow, ["--frames", "1"], emptyDisplay, data));
        return (gameRun.GetAwaiter().GetResult(), emptyRun.GetAwaiter().GetResult());
    }

    private static double FirstFrame(string program, string[] args, VirtualDisplay display, string data)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["XDG_DATA_HOME"] = data;
        var began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? shown = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (shown is null && line.Contains(FirstFrameLine, StringComparison.Ordinal))
                shown = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        }
        if (!process.WaitForExit(Limit))
            process.Kill();
        return shown ?? throw new InvalidOperationException($"{program} {string.Join(' ', args)} never said '{FirstFrameLine}' (exit {process.ExitCode})");
    }
}
