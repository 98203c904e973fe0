using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Bench.Flood;

/// <summary>
/// Sends junk datagrams at a game hosting on this machine and reports the share of a core its process used, first
/// for a while with no junk and then for as long under the flood. Bounded: loopback only, at most
/// <see cref="MaxRate"/> datagrams a second for at most <see cref="MaxSeconds"/> seconds.
/// </summary>
public static class Program
{
    public const int MaxRate = 100_000;
    public const int MaxSeconds = 60;
    private const int MaxLength = 256;

    public static int Main(string[] args)
    {
        var port = -1;
        var pid = -1;
        var rate = 50_000;
        var seconds = 10;
        var seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var ok = args[i] switch
            {
                "--port" => int.TryParse(value, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535,
                "--pid" => int.TryParse(value, CultureInfo.InvariantCulture, out pid) && pid > 0,
                "--rate" => int.TryParse(value, CultureInfo.InvariantCulture, out rate) && rate is > 0 and <= MaxRate,
                "--seconds" => int.TryParse(value, CultureInfo.InvariantCulture, out seconds) && seconds is > 0 and <= MaxSeconds,
                "--seed" => int.TryParse(value, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
                return Usage($"'{args[i]} {value}' is not understood");
            i++;
        }
        if (port < 0 || pid < 0)
            return Usage("--port and --pid are needed");
        Process host;
        try
        {
            host = Process.GetProcessById(pid);
        }
        catch (ArgumentException)
        {
            return Usage($"no process {pid}");
        }

        Console.WriteLine($"flood: process {pid} ({host.ProcessName}) on UDP port {port}, {seconds} s quiet, then {seconds} s of {rate} junk datagrams a second");
        var quiet = CoreShare(host, seconds, null);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var random = new Random(seed);
        var buffer = new byte[MaxLength];
        long sent = 0;
        var flooded = CoreShare(host, seconds, clock =>
        {
            // Paced in steps of about a millisecond: as many as the rate says are due by now.
            var due = (long)(clock.Elapsed.TotalSeconds * rate);
            for (; sent < due; sent++)
            {
                var length = random.Next(1, MaxLength + 1);
                random.NextBytes(buffer.AsSpan(0, length));
                socket.SendTo(buffer.AsSpan(0, length), SocketFlags.None, target);
            }
            Thread.Sleep(1);
        });
        if (quiet is null || flooded is null)
        {
            Console.WriteLine("flood: the process ended during the measurement");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flood: sent {sent} datagrams ({sent / (double)seconds:0} a second)\n"
            + $"flood: the process used {quiet * 100:0.0} % of a core with no junk, {flooded * 100:0.0} % under the flood ({(flooded - quiet) * 100:+0.0;-0.0} %)"));
        return 0;
    }

    // The share of one core the process used over the next few seconds, doing work meanwhile (or sleeping); null when it went away.
    private static double? CoreShare(Process process, int seconds, Action<Stopwatch>? work)
    {
        try
        {
            process.Refresh();
            var before = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                if (work is null)
                    Thread.Sleep(50);
                else
                    work(clock);
            }
            var elapsed = clock.Elapsed.TotalSeconds;
            process.Refresh();
            return process.HasExited ? null : (process.TotalProcessorTime - before).TotalSeconds / elapsed;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"flood: {problem}");
        Console.Error.WriteLine($"usage: Flood --port PORT --pid PID [--rate N (1-{MaxRate}, 50000)] [--seconds S (1-{MaxSeconds}, 10)] [--seed N]");
        Console.Error.WriteLine("  sends junk datagrams to 127.0.0.1:PORT and reports the share of a core process PID used, quiet and under the flood");
        return 2;
    }
}
