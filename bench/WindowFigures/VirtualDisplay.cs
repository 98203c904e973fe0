using System.Diagnostics;

namespace Bench.WindowFigures;

/// <summary>An Xvfb display of the figures' own, of a given size, stopped when disposed.</summary>
public sealed class VirtualDisplay : IDisposable
{
    // Far from the numbers people, xvfb-run and the window tests pick.
    private const int FirstNumber = 5300;
    private const int Numbers = 200;

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY for a program that should draw here.</summary>
    public string Name { get; }

    public static VirtualDisplay Start(int width, int height)
    {
        for (var number = FirstNumber; number < FirstNumber + Numbers; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            // -displayfd 1: the server writes its number to standard output once it takes clients.
            foreach (var arg in new[] { $":{number}", "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
                start.ArgumentList.Add(arg);
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            if (process.StandardOutput.ReadLine() == number.ToString() && !process.HasExited)
                return new VirtualDisplay(process, $":{number}");
            Stop(process);
        }
        throw new InvalidOperationException($"Xvfb started on none of the displays :{FirstNumber} to :{FirstNumber + Numbers - 1}");
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
    }

    public void Dispose() => Stop(server);
}
