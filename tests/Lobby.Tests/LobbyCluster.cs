using Lobby.Front;
using Lobby.Grains;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Orleans.TestingHost;

namespace Lobby.Tests;

/// <summary>
/// Two silos of the lobby in this process, started once for the tests that share them, with one clock that the tests
/// step by hand (both silos read it) and in-memory grain storage.
/// </summary>
public sealed class LobbyCluster : IAsyncLifetime
{
    public readonly FakeTimeProvider clock = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
    public readonly LobbyRules rules;
    public InProcessTestCluster Cluster { get; private set; } = null!;

    public LobbyCluster() => rules = new LobbyRules { clock = clock };

    public IGrainFactory Grains => Cluster.Client;

    public LobbyDesk Desk() => new(Cluster.Client);

    public async Task InitializeAsync()
    {
        var builder = new InProcessTestClusterBuilder(2);
        builder.ConfigureSilo((_, silo) => silo.AddMemoryGrainStorage(LobbyStorage.Name));
        builder.ConfigureSiloHost((_, host) => host.Services.AddSingleton(rules));
        Cluster = new InProcessTestCluster(builder.Options, new FreePortAllocator());
        await Cluster.DeployAsync();
    }

    public async Task DisposeAsync() => await Cluster.DisposeAsync();

    /// <summary>Moves the lobby's clock on.</summary>
    public void Pass(double seconds) => clock.Advance(TimeSpan.FromSeconds(seconds));
}
