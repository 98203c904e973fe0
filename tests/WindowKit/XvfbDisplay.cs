using System.Diagnostics;

namespace WindowKit;

/// <summary>
/// The X display that window tests draw on: the one in DISPLAY, or a private Xvfb started for the test run
/// and stopped afterwards. Xvfb picks a free display number itself and reports it once it accepts clients.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Name = existing;
            return;
        }
        // Without a server the window tests are skipped (see SkipReason) and nothing asks for the name.
        if (FindServer() is not { } path)
            return;
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: write the chosen display number to our end of its standard output when ready.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out var number))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display number (it said '{line}')");
        }
        Name = ":" + number;
    }

    /// <summary>The value of DISPLAY for a program that should draw here.</summary>
    public string Name { get; } = "";

    /// <summary>Why window tests cannot run on this machine, or null when they can.</summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || FindServer() is not null
            ? null
            : "no display and no Xvfb: install it (apt-get install xvfb xauth libgl1 libgl1-mesa-dri) or run .ci/run, which does";

    private static string? FindServer()
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return folders.Select(f => Path.Combine(f, "Xvfb")).FirstOrDefault(File.Exists);
    }

    public void Dispose()
    {
        if (server is null)
            return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
