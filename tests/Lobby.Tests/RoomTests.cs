/*
 * Takes room grains through their life: opened, joined, full, expired, closed, and loaded again
 * from storage. A room's code is its grain key, and callers name themselves by player key, which
 * decides whether they are treated as host, joiner or outsider. Time moves only when a test calls
 * Pass, so limits can be hit exactly.
 */
using Lobby.Interfaces;
using Lobby.Protocol;

namespace Lobby.Tests;

[Collection(LobbyCollection.Name)]
public sealed class RoomTests(LobbyCluster lobby)
{
    private IRoomGrain NewRoom() => lobby.Grains.GetGrain<IRoomGrain>(RoomCode.New());

    [Fact]
    public async Task A_room_takes_one_joiner_its_host_hears_of_it_and_others_find_it_full()
    {
        var room = NewRoom();
        Assert.True(await room.Open("host", "Host"));
        // Opening again as the same host succeeds, so a repeated request does no harm; another
        // player is refused the code.
        Assert.True(await room.Open("host", "Host"));
        Assert.False(await room.Open("other", "Other"));
        var waiting = await room.Wait("host");
        // No time has passed on the lobby's clock, so the whole of roomSeconds is left.
        Assert.Equal((WaitStatus.Waiting, (int)lobby.rules.roomSeconds), (waiting.Status, waiting.Seconds));
        Assert.Equal(WaitStatus.OwnRoom, (await room.Join("host", "Host")).Status);
        var joined = await room.Join("joiner", "Joiner");
        Assert.Equal(WaitStatus.Matched, joined.Status);
        Assert.Equal(("host", "joiner"), (joined.Pairing!.HostKey, joined.Pairing.JoinKey));
        Assert.Equal(joined.Pairing.Id, (await room.Wait("host")).Pairing!.Id);
        // The joiner asking again gets the same pairing, not Full.
        Assert.Equal(joined.Pairing.Id, (await room.Join("joiner", "Joiner")).Pairing!.Id);
        Assert.Equal(WaitStatus.Full, (await room.Join("third", "Third")).Status);
        // Only the host can wait on a room; to anyone else it looks as if there were none.
        Assert.Equal(WaitStatus.NotFound, (await room.Wait("third")).Status);
    }

    [Fact]
    public async Task An_unknown_code_is_not_found_an_old_room_expired_and_a_closed_one_gone()
    {
        Assert.Equal(WaitStatus.NotFound, (await NewRoom().Join("joiner", "Joiner")).Status);

        var old = NewRoom();
        await old.Open("host", "Host");
        // Exactly the limit already counts as expired.
        lobby.Pass(lobby.rules.roomSeconds);
        Assert.Equal(WaitStatus.Expired, (await old.Join("joiner", "Joiner")).Status);
        Assert.Equal(WaitStatus.Expired, (await old.Wait("host")).Status);
        // An expired code can be had again.
        Assert.True(await old.Open("other", "Other"));

        var closed = NewRoom();
        await closed.Open("host", "Host");
        // Closing is the host's right alone: this call changes nothing, as the next wait shows.
        await closed.Close("joiner");
        Assert.Equal(WaitStatus.Waiting, (await closed.Wait("host")).Status);
        await closed.Close("host");
        Assert.Equal(WaitStatus.NotFound, (await closed.Join("joiner", "Joiner")).Status);
    }

    [Fact]
    public async Task A_room_and_a_player_are_kept_in_storage_when_their_grains_go()
    {
        var code = RoomCode.New();
        var room = lobby.Grains.GetGrain<IRoomGrain>(code);
        await room.Open("host", "Host");
        var player = lobby.Grains.GetGrain<IPlayerGrain>(Guid.NewGuid().ToString("N"));
        var from = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 5000);
        // Visit does not create a player, so true further down can only mean that the created one
        // was found.
        Assert.False(await player.Visit("Ann", from, null));
        await player.Create("Ann", from, null);
        // Deactivation drops what the grains hold in memory; the next calls start new activations
        // that must read storage.
        await lobby.Cluster.DeactivateAsync(room.GetGrainId());
        await lobby.Cluster.DeactivateAsync(player.GetGrainId());
        Assert.Equal(WaitStatus.Waiting, (await lobby.Grains.GetGrain<IRoomGrain>(code).Wait("host")).Status);
        Assert.True(await player.Visit("Ann", from, null));
        Assert.Equal("Ann", (await player.Card()).Name);
        // Its presence is the grain's alone: heard from lately, or not.
        Assert.True(await player.Present());
        // The Visit above made the player present; after exactly presenceSeconds it no longer is.
        lobby.Pass(lobby.rules.presenceSeconds);
        Assert.False(await player.Present());
    }
}
