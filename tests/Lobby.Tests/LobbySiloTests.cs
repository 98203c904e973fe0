/*
 * Checks how LobbySilo.TryTakeRedis parts a command line into a Redis endpoint and the remaining
 * arguments, and the one message it gives when the endpoint is unusable.
 */
using Lobby.Clustering;

namespace Lobby.Tests;

public sealed class LobbySiloTests
{
    [Theory]
    [InlineData(new[] { "--port", "0" }, null, new[] { "--port", "0" })]
    [InlineData(new[] { "--redis", "127.0.0.1:6379", "--port", "0" }, "127.0.0.1:6379", new[] { "--port", "0" })]
    [InlineData(new[] { "--port", "0", "--redis", "redis.example:7000" }, "redis.example:7000", new[] { "--port", "0" })]
    public void The_redis_switch_is_taken_out_and_the_rest_left_for_the_ports(string[] args, string? redis, string[] rest)
    {
        // A command line without the switch is a success too, with a null endpoint.
        Assert.True(LobbySilo.TryTakeRedis(args, out var left, out var taken, out var problem), problem);
        Assert.Equal(redis, taken);
        Assert.Equal(rest, left);
    }

    /// <summary>
    /// Each row spoils one thing: no value, no port, port 0, a port above 65535, an empty host, a
    /// space in the host, or options trailing the port.
    /// </summary>
    [Theory]
    [InlineData("--redis")]
    [InlineData("--redis", "localhost")]
    [InlineData("--redis", "localhost:0")]
    [InlineData("--redis", "localhost:70000")]
    [InlineData("--redis", ":6379")]
    [InlineData("--redis", "bad host:6379")]
    [InlineData("--redis", "127.0.0.1:6379,password=x")]
    public void A_redis_switch_without_a_host_and_port_is_refused(params string[] args)
    {
        Assert.False(LobbySilo.TryTakeRedis(args, out _, out _, out var problem));
        Assert.Equal("--redis wants the Redis server's HOST:PORT", problem);
    }
}
