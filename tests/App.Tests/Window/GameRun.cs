using System.Diagnostics;
using System.Text;

namespace App.Tests.Window;

/// <summary>
/// One run of the built game as a child process, in a folder of its own: its persistent and cache folders
/// point there too, so a test run leaves nothing in the user's home.
/// </summary>
public sealed class GameRun : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public GameRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "fighter-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public int ExitCode { get; private set; }

    public string Output { get; private set; } = "";

    public string Errors { get; private set; } = "";

    /// <summary>Variables set in the game's environment on top of the display's.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>
    /// The largest file the game may write, in KiB, or null for no limit: a write past it fails as on a full disk.
    /// </summary>
    public int? FileSizeLimitKiB { get; set; }

    /// <summary>Runs the game to its end; <paramref name="display"/> null runs it with no display at all.</summary>
    public GameRun Start(string? display, params string[] args)
    {
        var start = new ProcessStartInfo(FileSizeLimitKiB is null ? DotnetHost() : "/bin/bash")
        {
            WorkingDirectory = Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (FileSizeLimitKiB is { } limit)
        {
            // Ignoring the signal is inherited by the game, whose writes past the limit then fail with an error.
            // The runtime's own executable-memory file would be held to the limit too: it is turned off.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"trap '' XFSZ; ulimit -f {limit}; exec \"$0\" \"$@\"");
            start.ArgumentList.Add(DotnetHost());
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fighter.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in Environment)
            start.Environment[name] = value;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache");

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game ran longer than {Limit.TotalSeconds} s: {output}{errors}");
        }
        process.WaitForExit();
        ExitCode = process.ExitCode;
        Output = output.ToString();
        Errors = errors.ToString();
        return this;
    }

    public string Describe() => $"exit code {ExitCode}\n--- output\n{Output}--- errors\n{Errors}";

    // The test host runs under the same dotnet that built the game.
    private static string DotnetHost() =>
        System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
