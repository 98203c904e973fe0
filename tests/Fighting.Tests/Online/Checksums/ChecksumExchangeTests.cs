/*
 * Drives a checksum exchange by hand, with no session or network behind it. NextDue names the
 * frame whose sum is wanted, Confirm files this side's sum for that frame, and Theirs files the
 * other side's, so a Confirm must follow a NextDue that returned true. Latest then gives back the
 * sums to send, and TryGet looks up one by frame.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Online.Checksums;
using Platform.Fighting.Online.Session;

namespace Fighting.Tests.Online.Checksums;

public sealed class ChecksumExchangeTests
{
    [Fact]
    public void A_frame_s_checksum_is_due_once_every_input_before_it_is_known()
    {
        var checks = new ChecksumExchange(128, new OnlineStats(), new Log());
        var due = new List<int>();
        // The fight is at frame 30; the other side's inputs are known up to frame 14.
        while (checks.NextDue(30, 14, out var f))
        {
            due.Add(f);
            checks.Confirm((ulong)f, interval: 5);
        }
        // Frame 15 is due although inputs are known only to 14, because the state at its start
        // depends on inputs 0 to 14. Frame 20 would need input 19.
        Assert.Equal([0, 5, 10, 15], due);
        Assert.True(checks.TryGet(15, out var sum));
        Assert.Equal(15ul, sum);
        Assert.False(checks.TryGet(20, out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sums_compared_whichever_side_has_its_own_first_give_the_first_frame_apart(bool mineFirst)
    {
        var stats = new OnlineStats();
        var log = new Log();
        var checks = new ChecksumExchange(128, stats, log);
        ulong[] mine = [10, 11, 12, 13];
        ulong[] theirs = [10, 11, 99, 98];
        var apart = new List<int>();
        if (!mineFirst)
            for (var f = 0; f < 4; f++)
                Assert.False(checks.Theirs(f, theirs[f]));
        for (var f = 0; f < 4; f++)
        {
            Assert.True(checks.NextDue(f, f, out var due));
            Assert.Equal(f, due);
            // Whichever call brings the second of the two sums does the comparison, so either
            // Confirm or Theirs may report the difference.
            if (checks.Confirm(mine[f], interval: 1))
                apart.Add(f);
            if (mineFirst && checks.Theirs(f, theirs[f]))
                apart.Add(f);
        }
        Assert.Equal([2], apart);
        // Frame 3 differs too (13 against 98), but comparing stops at the first difference: frames
        // 0, 1 and 2 make the count of 3.
        Assert.Equal((2, 1, 3L), (stats.DesyncFrame, stats.LastAgreedFrame, stats.ChecksumsCompared));
        Assert.Contains(log.Entries, e => e.Message.Contains("differ at frame 2"));
    }

    [Fact]
    public void A_packet_carries_the_latest_confirmed_sums_oldest_first()
    {
        var checks = new ChecksumExchange(128, new OnlineStats(), new Log());
        var frames = new int[4];
        var sums = new ulong[4];
        Assert.Equal(0, checks.Latest(frames, sums));
        for (var f = 0; f < 3; f++)
        {
            checks.NextDue(f, f, out _);
            checks.Confirm(100 + (ulong)f, interval: 1);
        }
        Assert.Equal(ChecksumExchange.SumsSent, checks.Latest(frames, sums));
        Assert.Equal([1, 2], frames[..2]);
        Assert.Equal([101ul, 102ul], sums[..2]);
    }
}
