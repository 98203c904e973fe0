using System.Diagnostics;
using System.Runtime.InteropServices;

namespace WindowKit;

/// <summary>
/// The X display that window tests draw on: the one in DISPLAY, or a private Xvfb started for the test run
/// and stopped afterwards.
/// </summary>
/// <remarks>
/// The private server takes a display number far from the ones people and scripts pick (the first few,
/// xvfb-run's from 99 up, a server asked to choose its own from 0 up), and takes it under the server's lock
/// file, so a second server started on that number by anyone else refuses to start instead of taking over
/// the name. Should the server die during the run (stopped from outside), the next test that asks for the
/// name gets a fresh one rather than a name with nothing behind it. The server never resets (see TryStart).
/// </remarks>
public sealed class XvfbDisplay : IDisposable
{
    private const int LowestNumber = 3000;
    private const int HighestNumber = 9000;
    private const int Attempts = 20;
    // Tests name this display as one where nothing listens.
    private const int NumberKeptFree = 4242;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Lock gate = new();
    private readonly string? serverPath;
    private readonly string existing = "";
    private Process? server;
    private string name = "";

    public XvfbDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } fromEnvironment)
        {
            existing = fromEnvironment;
            return;
        }
        // Without a server the window tests are skipped (see SkipReason) and nothing asks for the name.
        serverPath = FindServer();
        if (serverPath is not null)
            StartServer();
    }

    /// <summary>The value of DISPLAY for a program that should draw here.</summary>
    public string Name
    {
        get
        {
            if (serverPath is null)
                return existing;
            lock (gate)
            {
                if (server is null || server.HasExited)
                    StartServer();
                return name;
            }
        }
    }

    /// <summary>
    /// The size of the display's first screen: the private server's own, or whatever the display in DISPLAY
    /// has, which may be any size a developer runs the tests on.
    /// </summary>
    public (int Width, int Height) Size
    {
        get
        {
            var display = XOpenDisplay(Name);
            if (display == IntPtr.Zero)
                throw new InvalidOperationException($"the display '{Name}' cannot be opened");
            try
            {
                var screen = XDefaultScreen(display);
                return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
    }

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

    private void StartServer()
    {
        StopServer();
        var said = new List<string>();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var number = Random.Shared.Next(LowestNumber, HighestNumber);
            if (number == NumberKeptFree || InUse(number))
                continue;
            if (TryStart(number, out var failure))
            {
                name = ":" + number;
                return;
            }
            said.Add($":{number}: {failure}");
        }
        throw new InvalidOperationException($"Xvfb did not start on any of {Attempts} display numbers tried:\n{string.Join("\n", said)}");
    }

    // A lock file or a socket shows a server there, or one that died and left them; either way not ours to take.
    private static bool InUse(int number) =>
        File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}");

    private bool TryStart(int number, out string failure)
    {
        failure = "";
        var start = new ProcessStartInfo(serverPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: write the display number to our end of its standard output once it accepts clients.
        // -noreset: an X server resets when its last client leaves, and refuses the clients that come meanwhile;
        // every game the tests start opens the display twice (the probe, then the window) with no client between.
        foreach (var arg in new[] { ":" + number, "-displayfd", "1", "-noreset", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        var read = process.StandardOutput.ReadLineAsync();
        string? line;
        try
        {
            line = read.WaitAsync(StartLimit).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            line = null;
        }
        if (int.TryParse(line, out var reported) && reported == number && !process.HasExited)
        {
            server = process;
            return true;
        }
        Stop(process);
        lock (errors)
            failure = $"it said '{line}'; {errors.ToString().Trim()}";
        return false;
    }

    private void StopServer()
    {
        if (server is not null)
            Stop(server);
        server = null;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    public void Dispose()
    {
        lock (gate)
            StopServer();
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string displayName);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
