using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lobby.Front;

/// <summary>Runs the silo's <see cref="LobbyFront"/> on the port the service was given, from the silo's start to its stop.</summary>
public sealed class LobbyFrontService(LobbyDesk desk, LobbyPorts ports, ILogger<LobbyFront> log) : IHostedService
{
    private LobbyFront? front;

    public LobbyFront? Front => front;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        front = new LobbyFront(desk, log);
        if (!front.Start(ports.players, out var problem))
            throw new InvalidOperationException(problem);
        ports.players = front.Port;
        ports.Announce();
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (front is not null)
            await front.DisposeAsync();
    }
}
