using Platform.Fighting;
using Platform.Fighting.Online.Transport;
using TestKit;

namespace Fighting.Tests.Online.Transport;

/// <summary>The UDP link over this machine's loopback: how it tells a player who left from a link that went quiet.</summary>
public sealed class UdpLinkTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    // The transport runs on its own thread; each side is pumped until the condition holds or ten seconds pass.
    private static bool PumpUntil(Func<bool> done, params UdpLink[] links)
    {
        var buffer = new byte[1024];
        return SpinWait.SpinUntil(() =>
        {
            foreach (var link in links)
                while (link.TryReceive(buffer, out _, out _)) { }
            return done();
        }, TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_host_that_closes_its_link_is_seen_as_having_left_not_as_lost()
    {
        using var host = UdpLink.Host(0, t.Engine.Log, out var problem)!;
        Assert.Null(problem);
        using var join = UdpLink.Join("127.0.0.1", host.LocalPort, t.Engine.Log, out problem)!;
        Assert.Null(problem);
        Assert.True(PumpUntil(() => host.Connected && join.Connected, host, join), "the two links did not connect");
        Assert.False(join.ClosedByPeer);

        host.Dispose();

        Assert.True(PumpUntil(() => !join.IsOpen, join), "the joining side never noticed the host closing");
        Assert.True(join.ClosedByPeer);
    }
}
