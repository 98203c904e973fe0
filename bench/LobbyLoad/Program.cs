using System.Diagnostics;
using System.Globalization;
using Bench.LobbyLoad;
using Lobby.Clustering;

// Simulated players queueing for quick match against lobby silos started here (one on its own, or several over a
// local Redis server), and the figures: time from the first ask to the pairing, requests answered a second, the
// silos' memory per connected player, and whether any pairing was lost or doubled.
const string usage = "usage: dotnet run -c Release --project bench/LobbyLoad -- [--players N] [--silos N] [--seconds S]   (defaults 1000, 1, 20; more than one silo runs over a redis-server started here)";
var (players, silos, seconds) = (1000, 1, 20);
for (var i = 0; i < args.Length; i++)
{
    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
    {
        Console.Error.WriteLine(usage);
        return 2;
    }
    switch (args[i++])
    {
        case "--players": players = Math.Min(value, 60_000); break;
        case "--silos": silos = Math.Min(value, 8); break;
        case "--seconds": seconds = Math.Min(value, 120); break;
        default: Console.Error.WriteLine(usage); return 2;
    }
}

var started = new List<ChildProcess>();
try
{
    string? redis = null;
    if (silos > 1)
    {
        var port = FreeTcpPort();
        started.Add(new ChildProcess("redis-server", ["--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", Path.GetTempPath()],
            "Ready to accept connections", TimeSpan.FromSeconds(30)));
        redis = $"127.0.0.1:{port}";
    }
    var silo = new List<ChildProcess>();
    var ports = new List<int>();
    for (var i = 0; i < silos; i++)
    {
        string[] siloArgs = [typeof(LobbySilo).Assembly.Location, "--port", "0", "--silo-port", "0", "--gateway-port", "0", .. redis is null ? Array.Empty<string>() : ["--redis", redis]];
        var process = new ChildProcess("dotnet", siloArgs, @"players on UDP port (\d+)", TimeSpan.FromSeconds(90));
        started.Add(process);
        silo.Add(process);
        ports.Add(int.Parse(process.Ready.Groups[1].Value, CultureInfo.InvariantCulture));
    }
    Console.WriteLine($"{players} players, {silos} silo{(silos > 1 ? "s over Redis" : "")}, {seconds} s of quick match");

    using var swarm = new Swarm(players, ports);
    var before = silo.Sum(s => s.Resident);
    if (!swarm.Welcome(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(30)))
        Console.WriteLine($"not all welcomed: {swarm.Bots.Count(b => !b.welcomed)} never were");
    var after = silo.Sum(s => s.Resident);
    var (sent, received) = (swarm.sent, swarm.received);
    var clock = Stopwatch.StartNew();
    swarm.Seek(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(15));
    var elapsed = clock.Elapsed.TotalSeconds;

    var times = swarm.Bots.SelectMany(b => b.pairings.Select(p => p.seconds)).Order().ToArray();
    var byMatch = swarm.Bots.SelectMany(b => b.pairings.Select(p => (bot: b, p.match, p.peer))).GroupBy(p => p.match).ToList();
    var whole = byMatch.Count(g => g.Count() == 2 && g.First().peer == g.Last().bot.name && g.Last().peer == g.First().bot.name);
    var lost = byMatch.Count(g => g.Count() == 1);
    var doubled = byMatch.Count(g => g.Count() > 2 || (g.Count() == 2 && g.First().bot == g.Last().bot));
    var mismatched = byMatch.Count - whole - lost - doubled;
    double Percentile(double p) => times.Length == 0 ? double.NaN : times[Math.Min(times.Length - 1, (int)Math.Ceiling(p * times.Length) - 1)];
    Console.WriteLine($"pairings: {byMatch.Count} ({whole} heard by both, {lost} lost, {doubled} doubled, {mismatched} with the wrong opponent); still waiting at the end: {swarm.Bots.Count(b => b.seekingSince != 0)}");
    Console.WriteLine($"time to pairing: median {Percentile(0.5) * 1000:F0} ms, p99 {Percentile(0.99) * 1000:F0} ms, max {Percentile(1) * 1000:F0} ms");
    Console.WriteLine($"requests: {(swarm.sent - sent) / elapsed:F0} a second sent, {(swarm.received - received) / elapsed:F0} answered, over {elapsed:F1} s");
    Console.WriteLine($"memory: {before / 1048576.0:F0} MB before the players, {after / 1048576.0:F0} MB with them connected: {(after - before) / (double)players / 1024:F1} KB a player");
    return lost + doubled + mismatched == 0 ? 0 : 1;
}
finally
{
    foreach (var process in Enumerable.Reverse(started))
        process.Dispose();
}

static int FreeTcpPort()
{
    var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
    probe.Start();
    var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    probe.Stop();
    return port;
}
