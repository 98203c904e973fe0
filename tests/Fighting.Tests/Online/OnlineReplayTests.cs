/*
 * Checks the replay that each online session records and the report it makes when the two fights
 * part. The tests play a pair over a delayed line so that frames are predicted and played again,
 * then take Recording or Desync from the sessions. Replays go through ReplayFile and ReplayCheck,
 * and reports through their text form and DesyncSearch. The damage tests change valid bytes and
 * expect a refusal with a reason, or for reports possibly a successful read, but no exception.
 */
using Game.Content;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using TestKit;

namespace Fighting.Tests.Online;

/// <summary>An online match kept as a replay on each side, and what a desync leaves to find where it went wrong.</summary>
public sealed class OnlineReplayTests
{
    [Fact]
    public void Both_sides_keep_the_same_confirmed_frames_as_a_replay_that_verifies_even_after_rollbacks()
    {
        var pair = new OnlinePair(new NetworkConditions { latencyMs = 50, jitterMs = 10, lossPercent = 5 }, inputDelay: 1);
        pair.Connect();
        pair.Step(900);
        // Proves that the line was bad enough: with few rollbacks the test would say nothing about
        // frames that were first played on wrong guesses.
        Assert.True(pair.host.Stats.Rollbacks > 20, $"{pair.host.Stats.Rollbacks} rollbacks");
        pair.host.Leave();
        // Five ticks are about 83 ms, longer than the 50 ms trip with its 10 ms of jitter, so word
        // of the leaving has time to arrive.
        pair.Step(5);
        var host = pair.host.Recording!;
        var join = pair.join.Recording!;
        Assert.True(host.FrameCount > 800, $"{host.FrameCount} frames kept");
        // The sides need not have confirmed the same number of frames when the match ends, so only
        // those that both kept can be compared.
        var common = Math.Min(host.FrameCount, join.FrameCount);
        for (var f = 0; f < common; f++)
        {
            Assert.Equal(host.Input(f, 0), join.Input(f, 0));
            Assert.Equal(host.Input(f, 1), join.Input(f, 1));
            Assert.Equal(host.Checksum(f), join.Checksum(f));
        }
        foreach (var kept in new[] { host, join })
        {
            // Encoded and read back first, so that the check covers what a saved file would hold
            // and not just the recording in memory.
            var read = ReplayFile.Decode(ReplayFile.Encode(kept));
            Assert.Null(read.Error);
            Assert.Null(ReplayCheck.Verify(read.Replay!, StockRoster.Roster, out _));
        }
    }

    [Fact]
    public void An_online_replay_with_any_one_byte_damaged_is_refused_with_a_message()
    {
        var pair = new OnlinePair(new NetworkConditions { latencyMs = 30 }, inputDelay: 1);
        pair.Connect();
        pair.Step(300);
        var bytes = ReplayFile.Encode(pair.host.Recording!);
        Fuzz.Run("online replays", bytes.Length, bytes.Length, (i, random) =>
        {
            // A fresh copy per round keeps the damage to a single byte. The mask runs from 1 to
            // 255, as the upper bound is exclusive, and is never 0, so the byte is sure to change.
            var damaged = (byte[])bytes.Clone();
            damaged[i % damaged.Length] ^= (byte)random.Next(1, 256);
            var read = ReplayFile.Decode(damaged);
            // Passes only if no replay comes back and the error has text; a silent refusal fails
            // like a successful read.
            return read.Replay is null && read.Error is { Length: > 0 } ? null : $"byte {i % damaged.Length} changed and the file still read";
        });
    }

    [Fact]
    public void A_side_that_goes_its_own_way_is_reported_at_the_right_frames_and_its_replay_shows_the_first_frame_that_differs()
    {
        // Checksums are compared every ten frames. The bad step of frame 347 first shows in the
        // state of frame 348, so frame 340 still agrees and 350 is the first comparison to differ.
        const int corrupted = 347;
        var pair = new OnlinePair(new NetworkConditions { latencyMs = 40 }, inputDelay: 1, checksumInterval: 10);
        // The guest's simulation goes wrong in one frame's step, every time that frame is simulated, as a fault would.
        pair.join.afterStep = (fight, frame) =>
        {
            // Tied to the frame number and not to a first call, because a rollback past 347
            // restores an older state and would wipe out a change made just once.
            if (frame == corrupted)
                fight.State.fighters[0].health -= 3;
        };
        pair.Connect();
        pair.Step(600);
        foreach (var side in new[] { pair.host, pair.join })
        {
            Assert.Equal(OnlinePhase.Ended, side.Phase);
            var report = side.Desync!;
            Assert.Equal(350, report.Frame);
            Assert.Equal(340, report.LastAgreedFrame);
            Assert.Equal(report.BuildHere, report.BuildThere);
            Assert.Equal(report.DataHere, report.DataThere);
            // The report must come through its text form with nothing lost, since the text is what
            // a player can pass on.
            Assert.Equal(report, DesyncReport.Parse(report.Text(), out _));
        }
        var (host, join) = (pair.host.Desync!, pair.join.Desync!);
        // Each side names its own checksum as the one here, so the two reports must mirror each
        // other.
        Assert.Equal((host.ChecksumHere, host.ChecksumThere), (join.ChecksumThere, join.ChecksumHere));
        Assert.NotEqual(host.ChecksumHere, host.ChecksumThere);
        Assert.Equal(("host", "guest"), (host.Side, join.Side));

        // The guest's replay, played again by a sound simulation, differs first at the frame after the bad step.
        var lines = DesyncSearch.Explain(pair.join.Recording!, join, StockRoster.Roster, out var found, out _)!;
        Assert.Equal(corrupted + 1, found.FirstDifferentFrame);
        Assert.Contains(lines, l => l.StartsWith($"first frame whose state differs: {corrupted + 1} ", StringComparison.Ordinal));
        // The host's replays as recorded, and its frame 350 is the host's checksum: the fault was on the other side.
        lines = DesyncSearch.Explain(pair.host.Recording!, host, StockRoster.Roster, out found, out _)!;
        Assert.Equal(-1, found.FirstDifferentFrame);
        Assert.Equal(host.ChecksumHere, found.AtReportFrame);
        Assert.Contains(lines, l => l.Contains("the other side's fight went wrong after frame 340", StringComparison.Ordinal));
    }

    [Fact]
    public void Damaged_reports_never_throw_and_read_only_what_they_say()
    {
        var report = new DesyncReport("guest", 0xcc3752bc, 350, 0xddca8bd2f4bd378a, 0x92cc1ca0d0d73fe8, 340, "1.0.0.0", 1, 1, 2, 2).Text();
        var bytes = System.Text.Encoding.UTF8.GetBytes(report);
        Fuzz.Run("desync reports", 350, 3000, (_, random) =>
        {
            var text = System.Text.Encoding.UTF8.GetString(Fuzz.Mutate(bytes, random, focus: 40));
            var read = DesyncReport.Parse(text, out var problem);
            // The text may still be readable after the damage, so a parsed report passes. What
            // fails is a null report without a reason, or an exception.
            return read is not null || problem is { Length: > 0 } ? null : "refused without a reason";
        });
    }

    /// <summary>
    /// After the empty text, the cases lack the frame line, give a negative frame and give a
    /// checksum that is no number. The last three share one message, so the test looks for a part
    /// of it.
    /// </summary>
    [Theory]
    [InlineData("", "it is not a desync report")]
    [InlineData("Online match desync report\nside: host\n", "lacks the frame")]
    [InlineData("Online match desync report\ndesync frame: -5\nlast agreed frame: 1\nchecksum here: 1\nchecksum there: 2\n", "lacks the frame")]
    [InlineData("Online match desync report\ndesync frame: 9\nlast agreed frame: 1\nchecksum here: zz\nchecksum there: 2\n", "lacks the frame")]
    public void A_report_without_its_frames_and_checksums_is_refused(string text, string problem)
    {
        Assert.Null(DesyncReport.Parse(text, out var why));
        Assert.Contains(problem, why);
    }
}
