using System.Net;
using Lobby.Grains;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using StackExchange.Redis;

namespace Lobby.Clustering;

/// <summary>
/// How a silo of the lobby finds the others and keeps its grains' state: on its own with localhost clustering and state
/// in memory, or, given a Redis server, as a member of a cluster of any number of such silos with the state in Redis,
/// so a silo that goes loses nothing (its grains come back on the others from Redis).
/// </summary>
public static class LobbySilo
{
    /// <summary>The cluster's names. The service id is part of the grain state's keys in Redis: it stays the same.</summary>
    public const string ClusterId = "fighter-lobby";
    public const string ServiceId = "fighter-lobby";

    /// <summary>
    /// Takes "--redis HOST:PORT" out of <paramref name="args"/>; false (and why) for a switch with no address or an address
    /// that is no host and port.
    /// </summary>
    public static bool TryTakeRedis(string[] args, out string[] rest, out string? redis, out string? problem)
    {
        var kept = new List<string>(args.Length);
        redis = null;
        problem = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != "--redis")
            {
                kept.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length || !IsHostAndPort(args[i + 1]))
            {
                rest = args;
                problem = "--redis wants the Redis server's HOST:PORT";
                return false;
            }
            redis = args[++i];
        }
        rest = kept.ToArray();
        return true;
    }

    /// <summary>Configures <paramref name="silo"/> for one machine (<paramref name="redis"/> null) or for a cluster over Redis.</summary>
    public static void Configure(ISiloBuilder silo, LobbyPorts ports, string? redis)
    {
        if (redis is null)
        {
            silo.UseLocalhostClustering(ports.silo, ports.gateway).AddMemoryGrainStorage(LobbyStorage.Name);
            return;
        }
        silo.Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (ClusterId, ServiceId))
            .ConfigureEndpoints(IPAddress.Loopback, ports.silo, ports.gateway, listenOnAnyHostAddress: false)
            .UseRedisClustering(o => o.ConfigurationOptions = Connection(redis))
            .AddRedisGrainStorage(LobbyStorage.Name, o => o.ConfigurationOptions = Connection(redis))
            // A silo that stops answering is declared dead in about two seconds, not the default half minute: the
            // players it served reconnect to another while its grains move.
            .Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(1);
                o.NumMissedProbesLimit = 2;
                o.NumVotesForDeathDeclaration = 1;
            });
    }

    private static ConfigurationOptions Connection(string redis)
    {
        var options = ConfigurationOptions.Parse(redis);
        options.AbortOnConnectFail = false;
        return options;
    }

    private static bool IsHostAndPort(string text)
    {
        var colon = text.LastIndexOf(':');
        return colon > 0 && text.Length <= 255 && int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            && port is >= 1 and <= 65535 && Uri.CheckHostName(text[..colon].Trim('[', ']')) != UriHostNameType.Unknown;
    }
}
