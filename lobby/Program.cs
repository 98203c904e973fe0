using Lobby;
using Lobby.Clustering;
using Lobby.Front;
using Lobby.Grains;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

const string usage = "usage: dotnet run --project lobby [-- --port UDP] [--silo-port TCP] [--gateway-port TCP] [--redis HOST:PORT]   (0: a free port, printed; --redis: one of a cluster over that Redis server)";
if (args is ["--help" or "-h"])
{
    Console.WriteLine(usage);
    return 0;
}
if (!LobbySilo.TryTakeRedis(args, out var rest, out var redis, out var problem) || !LobbyPorts.TryParse(rest, out var ports, out problem))
{
    Console.Error.WriteLine($"lobby: {problem}");
    Console.Error.WriteLine(usage);
    return 2;
}
ports.PickFreeTcpPorts();

var builder = Host.CreateApplicationBuilder();
// The silo's own start-up story is long; its warnings and the lobby's lines are what an operator reads.
builder.Logging.ClearProviders().AddSimpleConsole(o => o.SingleLine = true);
builder.Logging.AddFilter("Orleans", LogLevel.Warning).AddFilter("Microsoft", LogLevel.Warning).AddFilter("Polly", LogLevel.Warning);
builder.UseOrleans(silo => LobbySilo.Configure(silo, ports, redis));
builder.Services.AddSingleton(ports);
builder.Services.AddSingleton(new LobbyRules());
builder.Services.AddSingleton<LobbyDesk>();
builder.Services.AddHostedService<LobbyFrontService>();
using var host = builder.Build();
try
{
    await host.RunAsync();
    return 0;
}
catch (Exception e)
{
    // A port in use, for the players' front or the silo's own: said in a line, not a stack trace.
    Console.Error.WriteLine($"lobby: {e.Message}");
    return 1;
}
