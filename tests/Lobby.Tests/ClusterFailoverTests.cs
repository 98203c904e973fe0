using System.Net;
using Lobby.Clustering;
using Lobby.Interfaces;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using Orleans.Runtime;

namespace Lobby.Tests;

/// <summary>
/// Three silos of the lobby as processes of their own over one Redis server: one is killed with rooms open and players
/// known and rated, and the two left serve every room and every player (with its rating) as before, from the state kept in Redis.
/// </summary>
public sealed class ClusterFailoverTests
{
    private const int Rooms = 12;

    [RedisFact]
    public async Task A_silo_killed_with_rooms_open_loses_no_room_no_player_and_no_rating()
    {
        using var redis = new RedisServer();
        var starting = Enumerable.Range(0, 3).Select(_ => Task.Run(() => new LobbyProcess(redis.Address))).ToArray();
        var silos = await Task.WhenAll(starting);
        try
        {
            using var client = new HostBuilder().UseOrleansClient(c => c
                    .UseRedisClustering(redis.Address)
                    .Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (LobbySilo.ClusterId, LobbySilo.ServiceId))
                    .Configure<ClientMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(3)))
                .Build();
            await client.StartAsync();
            var grains = client.Services.GetRequiredService<IClusterClient>();
            var seen = new IPEndPoint(IPAddress.Loopback, 40000);
            var rated = new Rating[Rooms];
            for (var i = 0; i < Rooms; i++)
            {
                await Retry(() => grains.GetGrain<IPlayerGrain>($"host{i}").Create($"Host {i}", seen, null));
                rated[i] = await Retry(() => grains.GetGrain<IPlayerGrain>($"host{i}").Rate(Rating.New, i % 2));
                Assert.True(await Retry(() => grains.GetGrain<IRoomGrain>($"ROOM{i}").Open($"host{i}", $"Host {i}")));
            }

            // The silo that holds the most of these rooms and players goes: they must come back on the others from Redis.
            var held = (await grains.GetGrain<IManagementGrain>(0).GetDetailedGrainStatistics())
                .Where(g => g.GrainType.Contains("RoomGrain", StringComparison.Ordinal) || g.GrainType.Contains("PlayerGrain", StringComparison.Ordinal))
                .GroupBy(g => g.SiloAddress.Endpoint.Port)
                .ToDictionary(g => g.Key, g => g.Count());
            var victim = silos.MaxBy(s => held.GetValueOrDefault(s.SiloPort))!;
            Assert.True(held.GetValueOrDefault(victim.SiloPort) > 0, "no lobby grain on any silo");
            victim.Kill();

            for (var i = 0; i < Rooms; i++)
            {
                var answer = await Retry(() => grains.GetGrain<IRoomGrain>($"ROOM{i}").Wait($"host{i}"));
                Assert.Equal(WaitStatus.Waiting, answer.Status);
                var card = await Retry(() => grains.GetGrain<IPlayerGrain>($"host{i}").Card());
                Assert.Equal(($"Host {i}", rated[i]), (card.Name, card.Rating));
            }
            // And the survivors still pair a joiner with a waiting host.
            var joined = await Retry(() => grains.GetGrain<IRoomGrain>("ROOM0").Join("joiner", "Joiner"));
            Assert.Equal((WaitStatus.Matched, "Host 0"), (joined.Status, joined.Pairing!.HostName));
            await client.StopAsync();
        }
        finally
        {
            foreach (var silo in silos)
                silo.Dispose();
        }
    }

    // A call that reaches the killed silo, or that the cluster has not yet moved off it, fails and is made again: the
    // cluster needs a few seconds to declare the silo dead. Bounded, so a lobby that lost the state fails the test.
    private static async Task<T> Retry<T>(Func<Task<T>> call)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await call();
            }
            catch (Exception e) when (attempt < 40 && e is TimeoutException or OrleansMessageRejectionException or SiloUnavailableException or OrleansException)
            {
                await Task.Delay(250);
            }
        }
    }

    private static async Task Retry(Func<Task> call) => await Retry(async () =>
    {
        await call();
        return 0;
    });
}
