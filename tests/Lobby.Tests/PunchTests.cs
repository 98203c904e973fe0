/*
 * Runs the lobby's front and two game clients inside the namespaces of a NatLab, so their packets
 * cross real masquerading routers. The first test opens a room, joins it by code and pumps both
 * clients' Update until each has connected or failed, then plays over the links they hand out. The
 * second is the control: it tries a direct link with no lobby and expects silence, which shows
 * that the routers do block and that the first test's connection depends on the introduction.
 */
using System.Net;
using Lobby.Front;
using Microsoft.Extensions.Logging.Abstractions;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Lobby;
using Platform.Fighting.Online.Transport;

namespace Lobby.Tests;

/// <summary>
/// The NAT punch between two players each behind a masquerading router: neither can reach the other until the lobby
/// introduces them, and then they connect directly, the lobby carrying none of their traffic.
/// </summary>
[Collection(LobbyCollection.Name)]
public sealed class PunchTests(LobbyCluster lobby)
{
    [NatLabFact]
    public async Task Players_behind_two_masquerading_routers_are_introduced_and_connect_directly()
    {
        using var lab = new NatLab();
        using var log = new Log();
        // Start has to run inside In, because a socket belongs to the namespace of the thread that
        // opens it. Throwing on failure carries the problem out through In.
        var front = NatLab.In(lab.Internet, () =>
        {
            var opened = new LobbyFront(lobby.Desk(), NullLogger.Instance);
            return opened.Start(0, out var problem) ? opened : throw new InvalidOperationException(problem);
        });
        await using var _ = front;
        LobbyClient Player(string ns, string lobbyAddress, string home, string name) => NatLab.In(ns, () =>
            new LobbyClient([new OnlineAddress(lobbyAddress, front.Port)], [], name, TimeProvider.System, log) { localAddress = IPAddress.Parse(home) });
        using var ann = Player(lab.PlayerA, NatLab.LobbyForA, NatLab.HomeA, "Ann");
        using var bo = Player(lab.PlayerB, NatLab.LobbyForB, NatLab.HomeB, "Bo");

        ann.OpenRoom();
        // Failed ends the wait as well, so a refusal shows at once and not after ten seconds; the
        // next assertion tells the two apart.
        Assert.True(SpinWait.SpinUntil(() => { ann.Update(); return ann.State is LobbyState.RoomOpen or LobbyState.Failed; }, TimeSpan.FromSeconds(10)), ann.Problem);
        Assert.Equal(LobbyState.RoomOpen, ann.State);
        bo.JoinRoom(ann.Code);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            ann.Update();
            bo.Update();
            // The pattern's "or" binds tighter than "&&", so the wait ends only when both clients
            // have settled.
            return ann.State is LobbyState.Connected or LobbyState.Failed && bo.State is LobbyState.Connected or LobbyState.Failed;
        }, TimeSpan.FromSeconds(20)), $"{ann.State} / {bo.State}");
        Assert.True(ann.State == LobbyState.Connected && bo.State == LobbyState.Connected, $"{ann.Problem} / {bo.Problem}");

        // Each saw the other from its router's public side, not from its home network.
        Assert.Equal(IPAddress.Parse("10.77.2.2"), ann.Match!.PeerPublic.Address);
        Assert.Equal(IPAddress.Parse("10.77.1.2"), bo.Match!.PeerPublic.Address);
        FrontTests.Played(ann.TakeLink()!, bo.TakeLink()!);
    }

    [NatLabFact]
    public void Without_an_introduction_the_routers_let_nothing_through()
    {
        using var lab = new NatLab();
        using var log = new Log();
        using var host = NatLab.In(lab.PlayerA, () => UdpLink.Host(0, log, out _))!;
        // Aims at the public side of player A's router, using the port the host has on its home
        // network.
        using var join = NatLab.In(lab.PlayerB, () => UdpLink.Join("10.77.1.2", host.LocalPort, log, out _, timeoutMs: 1500))!;
        var buffer = new byte[16];
        // Two seconds outlasts the joiner's 1500 ms timeout, so its whole attempt falls within the
        // wait.
        Assert.False(SpinWait.SpinUntil(() =>
        {
            host.TryReceive(buffer, out _, out _);
            join.TryReceive(buffer, out _, out _);
            return host.Connected || join.Connected;
        }, TimeSpan.FromSeconds(2)));
    }
}
