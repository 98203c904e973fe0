/*
 * Drives the matchmaking queue through repeated Seek calls while the shared lobby's clock is moved
 * by hand with Pass. Seek both enters a player and polls for the outcome: the caller that
 * completes a pair is told at once, and the other learns of it on its next Seek. Each test takes a
 * queue with a new key, so players left waiting by one test cannot be paired in another.
 */
using Lobby.Interfaces;

namespace Lobby.Tests;

[Collection(LobbyCollection.Name)]
public sealed class MatchmakerTests(LobbyCluster lobby)
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; an instance counter
    /// would hand every test the same queue.
    /// </summary>
    private static long queues;

    // Each test has a queue of its own.
    private static IMatchmakerGrain Queue(LobbyCluster lobby) => lobby.Grains.GetGrain<IMatchmakerGrain>(Interlocked.Increment(ref queues) + 1000);

    [Fact]
    public async Task Two_players_are_paired_the_first_hosting_and_a_player_asking_twice_is_not_paired_with_itself()
    {
        var queue = Queue(lobby);
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("ann", "Ann", 1500)).Status);
        lobby.Pass(0.5);
        var again = await queue.Seek("ann", "Ann", 1500);
        // Asking again leaves one entry, and half a second of waiting is reported as 0 whole
        // seconds.
        Assert.Equal((WaitStatus.Waiting, 0), (again.Status, again.Seconds));
        lobby.Pass(1);
        var bo = await queue.Seek("bo", "Bo", 1500);
        Assert.Equal(WaitStatus.Matched, bo.Status);
        Assert.Equal(("ann", "Ann", "bo", "Bo"), (bo.Pairing!.HostKey, bo.Pairing.HostName, bo.Pairing.JoinKey, bo.Pairing.JoinName));
        var ann = await queue.Seek("ann", "Ann", 1500);
        Assert.Equal(WaitStatus.Matched, ann.Status);
        Assert.Equal(bo.Pairing.Id, ann.Pairing!.Id);
        // Both heard of it: the next ask is a new wait.
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("ann", "Ann", 1500)).Status);
    }

    [Fact]
    public async Task A_player_gone_quiet_is_dropped_and_the_oldest_of_those_still_asking_hosts()
    {
        var queue = Queue(lobby);
        await queue.Seek("quiet", "Quiet", 1500);
        // One second past the presence limit, so the first player has lapsed by the time Cy asks.
        // Cy is then silent for 2 seconds and still counts.
        lobby.Pass(lobby.rules.presenceSeconds + 1);
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("cy", "Cy", 1500)).Status);
        lobby.Pass(2);
        var dee = await queue.Seek("dee", "Dee", 1500);
        Assert.Equal(WaitStatus.Matched, dee.Status);
        Assert.Equal(("cy", "dee"), (dee.Pairing!.HostKey, dee.Pairing.JoinKey));
    }

    [Fact]
    public async Task A_cancelled_player_is_not_paired_and_one_who_waits_too_long_times_out()
    {
        var queue = Queue(lobby);
        await queue.Seek("gone", "Gone", 1500);
        await queue.Cancel("gone");
        var waits = await queue.Seek("eve", "Eve", 1500);
        Assert.Equal(WaitStatus.Waiting, waits.Status);
        // Eve asks every 5 seconds so that silence does not drop her first. Were seekSeconds 60,
        // the loop would make 11 steps to 55 seconds, and the step after it would land on the
        // limit itself.
        for (var waited = 0.0; waited < lobby.rules.seekSeconds - 5; waited += 5)
        {
            lobby.Pass(5);
            Assert.Equal(WaitStatus.Waiting, (await queue.Seek("eve", "Eve", 1500)).Status);
        }
        lobby.Pass(5);
        Assert.Equal(WaitStatus.TimedOut, (await queue.Seek("eve", "Eve", 1500)).Status);
        // Out of the queue: the next one to come does not find it.
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("fay", "Fay", 1500)).Status);
    }

    [Fact]
    public async Task Players_are_paired_within_a_rating_window_that_widens_as_they_wait_the_oldest_near_one_first()
    {
        // ±100, widening by 50 a second of the longer wait of the two.
        Assert.Equal((100.0, 50.0), (lobby.rules.ratingWindow, lobby.rules.windowGrowthPerSecond));
        var queue = Queue(lobby);
        await queue.Seek("ann", "Ann", 1500);
        lobby.Pass(0.5);
        // Ann and Cy are 220 apart, and Ann's window after half a second is 100 + 0.5 × 50 = 125,
        // so both stay in the queue.
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("cy", "Cy", 1720)).Status);
        lobby.Pass(0.5);
        // Dee is near both (Ann's window ±150, Cy's ±125): the one who waited longer is hers.
        var dee = await queue.Seek("dee", "Dee", 1610);
        Assert.Equal(("ann", "dee"), (dee.Pairing!.HostKey, dee.Pairing.JoinKey));

        // Ann has left with Dee, so only Cy can match: 180 away, with a window of 125 after half a
        // second.
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("far", "Far", 1900)).Status);
        lobby.Pass(1);
        // 180 apart: Cy's window is ±175 after a second and a half, then ±200.
        Assert.Equal(WaitStatus.Waiting, (await queue.Seek("far", "Far", 1900)).Status);
        lobby.Pass(0.5);
        var far = await queue.Seek("far", "Far", 1900);
        Assert.Equal(("cy", "far"), (far.Pairing!.HostKey, far.Pairing.JoinKey));
    }
}
