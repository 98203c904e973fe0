using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Lobby.Tests;

/// <summary>Waiting on the line a child process prints when it is ready, and stopping it whatever state it is in.</summary>
internal static class ChildProcesses
{
    /// <summary>Reads the process's output until a line holds <paramref name="pattern"/>; fails with what it printed after <paramref name="limit"/>.</summary>
    public static Match WaitForLine(Process process, string pattern, TimeSpan limit)
    {
        var seen = new List<string>();
        using var cancel = new CancellationTokenSource(limit);
        var regex = new Regex(pattern);
        try
        {
            while (process.StandardOutput.ReadLineAsync(cancel.Token).AsTask().GetAwaiter().GetResult() is { } line)
            {
                seen.Add(line);
                if (regex.Match(line) is { Success: true } match)
                    return match;
            }
        }
        catch (OperationCanceledException)
        {
        }
        Stop(process);
        throw new InvalidOperationException($"'{pattern}' not printed within {limit.TotalSeconds} s; it printed:\n{string.Join('\n', seen.TakeLast(20))}\n{process.StandardError.ReadToEnd()}");
    }

    public static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // Never started, or gone already.
        }
        process.Dispose();
    }
}
