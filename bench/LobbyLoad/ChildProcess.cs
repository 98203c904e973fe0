using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench.LobbyLoad;

/// <summary>A process this tool starts (a silo, the Redis server), ready once it printed a line, and ended by its id.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;

    public ChildProcess(string file, IEnumerable<string> args, string ready, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        using var cancel = new CancellationTokenSource(limit);
        var pattern = new Regex(ready);
        try
        {
            while (process.StandardOutput.ReadLineAsync(cancel.Token).AsTask().GetAwaiter().GetResult() is { } line)
            {
                if (pattern.Match(line) is { Success: true } match)
                {
                    Ready = match;
                    break;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        if (Ready is null)
        {
            Dispose();
            throw new InvalidOperationException($"{file} did not print '{ready}' within {limit.TotalSeconds} s");
        }
        // The rest of its output is read and let go, so a full pipe never stalls it.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
    }

    public Match Ready { get; } = null!;

    /// <summary>The process's resident memory now, in bytes (Linux: VmRSS of /proc/ID/status).</summary>
    public long Resident
    {
        get
        {
            var line = File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
