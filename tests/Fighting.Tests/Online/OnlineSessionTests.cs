/*
 * Checks how two fighting sessions stay in step over lines that are slow, lossy or uneven, and
 * with one clock running fast. A test builds an OnlinePair with the conditions it needs, connects,
 * steps some seconds and reads the counters in Stats for rollbacks, waits and slowed frames.
 * AssertAgreed closes the tests in which the fights must match. The tests near the end make the
 * fights differ on purpose and check the frame that is reported.
 */
using Platform.Fighting;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation;

namespace Fighting.Tests.Online;

public sealed class OnlineSessionTests
{
    [Fact]
    public void Inputs_that_arrive_in_time_need_no_prediction_and_both_sides_agree_on_every_frame()
    {
        var pair = new OnlinePair(inputDelay: 2);
        pair.Connect();
        pair.Step(1200);
        Assert.Equal(0, pair.host.Stats.Rollbacks);
        Assert.Equal(0, pair.join.Stats.Rollbacks);
        // A bare link delivers well within two frames of input delay, so there is nothing to
        // guess, wait for or take back.
        Assert.Equal(0, pair.host.Stats.FramesWaited + pair.join.Stats.FramesWaited);
        Assert.InRange(pair.host.Frame - pair.join.Frame, -1, 1);
        pair.AssertAgreed(1150);
    }

    [Fact]
    public void A_held_input_is_predicted_right_so_only_its_first_arrival_rolls_back()
    {
        // 50 ms is three frames, and with no input delay the first of them are played before any
        // input from the other side is known. Once the held direction has arrived, repeating it is
        // right for the rest of the match.
        var pair = new OnlinePair(new NetworkConditions { latencyMs = 50 }, inputDelay: 0)
        {
            hostInput = _ => OnlinePair.Held(1),
            joinInput = _ => OnlinePair.Held(-1),
        };
        pair.Connect();
        pair.Step(600);
        Assert.InRange(pair.host.Stats.Rollbacks, 1, 1);
        Assert.InRange(pair.join.Stats.Rollbacks, 0, 1);
        pair.AssertAgreed(550);
    }

    /// <summary>
    /// At 60 frames a second 50 ms is 3 frames, 83 ms is 5 and 250 ms is 15. Input delay comes off
    /// the depth, so 50 ms with a delay of 2 leaves 1; 15 is beyond the limit of 8, so there the
    /// sides must also wait.
    /// </summary>
    [Theory]
    // one-way latency, input delay -> rollback depth once settled, whether a side had to wait then
    [InlineData(50, 0, 3, 5, false)]
    [InlineData(50, 2, 1, 3, false)]
    [InlineData(83, 0, 5, 7, false)]
    [InlineData(250, 0, 8, 8, true)]
    public void Wrong_predictions_roll_back_as_deep_as_the_latency_and_never_deeper_than_eight_frames(
        int latencyMs, int delay, int depthLow, int depthHigh, bool waits)
    {
        var pair = new OnlinePair(new NetworkConditions { latencyMs = latencyMs }, inputDelay: delay);
        pair.Connect();
        pair.Step(600);
        // Counted from here, after ten seconds, so that rollbacks and waits from the start of the
        // match do not blur the settled figures.
        var waited = new[] { pair.host.Stats.FramesWaited, pair.join.Stats.FramesWaited };
        var depths = new[] { new List<int>(), new List<int>() };
        var rollbacks = new[] { pair.host.Stats.Rollbacks, pair.join.Stats.Rollbacks };
        pair.Step(300, () =>
        {
            // The last depth keeps its value between rollbacks, so it is noted only in ticks where
            // the count has changed.
            if (pair.host.Stats.Rollbacks != rollbacks[0])
                depths[0].Add(pair.host.Stats.LastRollbackFrames);
            if (pair.join.Stats.Rollbacks != rollbacks[1])
                depths[1].Add(pair.join.Stats.LastRollbackFrames);
            rollbacks[0] = pair.host.Stats.Rollbacks;
            rollbacks[1] = pair.join.Stats.Rollbacks;
        });
        foreach (var (side, i) in new[] { (pair.host, 0), (pair.join, 1) })
        {
            Assert.True(depths[i].Count > 20, $"{side.Role} rolled back {depths[i].Count} times");
            Assert.InRange(depths[i].Max(), depthLow, depthHigh);
            Assert.Equal(waits, side.Stats.FramesWaited > waited[i]);
            // The deepest rollback covers the whole match, the start included, which the depths
            // gathered above leave out.
            Assert.True(side.Stats.DeepestRollback <= OnlineSession.MaxRollback);
        }
        // The bound is set low for the 250 ms case, where waiting leaves far fewer than 900 frames
        // played.
        pair.AssertAgreed(350);
    }

    [Theory]
    // one-way latency -> the share of real speed kept, in percent (low, high), and the slow-link sign
    [InlineData(50, 100, 100, false)]
    [InlineData(200, 65, 80, true)] // eight frames of rollback and two of delay cover less than the trip
    public void A_line_too_slow_for_real_speed_says_so_on_the_connection_line(int latencyMs, int low, int high, bool slow)
    {
        // 200 ms is 12 frames against the 10 that rollback and delay cover, so that case cannot
        // keep full speed; 50 ms is 3 frames and can.
        var pair = new OnlinePair(new NetworkConditions { latencyMs = latencyMs }, inputDelay: 2);
        pair.Connect();
        pair.Step(900);
        foreach (var side in new[] { pair.host, pair.join })
        {
            Assert.InRange(InterfaceTexts.SpeedPercent(side), low, high);
            Assert.Equal(slow, side.SlowLink);
            // Checked both ways: the notice must show the measured speed on the slow line and be
            // absent on the good one.
            Assert.Equal(slow, InterfaceTexts.Online(side).Contains($"Slow connection: {InterfaceTexts.SpeedPercent(side)} % speed"));
        }
        pair.AssertAgreed(200);
    }

    [Theory]
    [InlineData(20, 0, 0, 0)]
    [InlineData(0, 25, 0, 0)]
    [InlineData(0, 0, 30, 0)]
    [InlineData(0, 0, 0, 30)]
    [InlineData(5, 5, 5, 10)]
    public void Lost_doubled_and_reordered_packets_change_nothing_in_the_fight(double loss, double duplicate, double reorder, int jitter)
    {
        // The first four cases try one fault each and the last mixes them. OnlinePair gives the
        // joining side the same conditions under another seed.
        var conditions = new NetworkConditions
        {
            latencyMs = 40, jitterMs = jitter, lossPercent = loss, duplicatePercent = duplicate, reorderPercent = reorder, seed = 5,
        };
        var pair = new OnlinePair(conditions, inputDelay: 2);
        pair.Connect();
        pair.Step(1500);
        Assert.Equal(OnlinePhase.Running, pair.host.Phase);
        Assert.Equal(OnlinePhase.Running, pair.join.Phase);
        // 1500 ticks may cost some frames, but a fight that stalled after a lost packet would fall
        // short of 1300.
        Assert.True(pair.host.Frame > 1300 && pair.join.Frame > 1300, $"frames {pair.host.Frame} and {pair.join.Frame}");
        // Under jitter a packet's four latest sums can miss a frame's: most, not all, are compared.
        pair.AssertAgreed(1150);
    }

    [Fact]
    public void A_lost_packet_costs_nothing_because_the_next_one_repeats_its_inputs()
    {
        // Every second datagram the joining side sends is lost; with two frames of input delay the host never guesses.
        var pair = new OnlinePair(inputDelay: 2, wrapJoin: link => new EverySecondLost(link));
        pair.Connect();
        pair.Step(600);
        // The host's counters are the ones to check, as the host is the side that gets the thinned
        // stream.
        Assert.Equal(0, pair.host.Stats.Rollbacks);
        Assert.Equal(0, pair.host.Stats.FramesWaited);
        pair.AssertAgreed(550);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(50)]
    public void The_joining_side_starts_where_the_host_is_by_then_so_neither_gives_up_frames(int latencyMs)
    {
        var pair = new OnlinePair(new NetworkConditions { latencyMs = latencyMs }, inputDelay: 2);
        pair.Connect();
        // The host began a trip's way earlier; the joining side's first frame makes that up at once.
        var lead = pair.join.Frame - pair.host.Frame;
        pair.Step(600);
        // At 50 ms a trip is three frames, so a joining side that began at frame 0 would be about
        // three behind and out of this range.
        Assert.InRange(lead, -1, 1);
        Assert.Equal((0L, 0L), (pair.host.Stats.FramesSlowed, pair.join.Stats.FramesSlowed));
        Assert.InRange(pair.host.Frame - pair.join.Frame, -1, 1);
        pair.AssertAgreed(550);
    }

    [Fact]
    public void The_side_whose_clock_runs_fast_gives_up_a_frame_now_and_then_instead_of_running_away()
    {
        var pair = new OnlinePair(new NetworkConditions { latencyMs = 30 }, inputDelay: 2);
        pair.Connect();
        // The 1800 ticks hold 90 multiples of 20, so the host gets 90 updates too many, with no
        // movement of the clock.
        var extra = 0;
        pair.Step(1800, () =>
        {
            // The host's clock is fast: one frame more every 20.
            if (pair.tick % 20 == 0)
            {
                pair.host.Update(pair.hostInput(pair.tick));
                extra++;
            }
        });
        // With 90 extra frames the host must give up at least 67 and may wait for at most 22: the
        // drift has to be shed early and not by running into the rollback limit.
        Assert.True(pair.host.Stats.FramesSlowed >= extra * 3 / 4, $"slowed {pair.host.Stats.FramesSlowed} of {extra} extra frames");
        Assert.True(pair.join.Stats.FramesSlowed <= 3, $"the slow side gave up {pair.join.Stats.FramesSlowed} frames");
        Assert.True(pair.host.Stats.FramesWaited <= extra / 4, $"the fast side waited {pair.host.Stats.FramesWaited} frames");
        Assert.InRange(pair.host.Frame - pair.join.Frame, -3, 3);
        pair.AssertAgreed(1500);
    }

    /// <summary>
    /// With an interval of 10, frames 150 and 160 are compared, so a change at 155 is found at 160
    /// with 150 the last to agree. With an interval of 1 it is found at 155 itself, after 154.
    /// </summary>
    [Theory]
    // checksum every n frames, frame the joining side is changed at -> desync reported at, last agreed
    [InlineData(1, 155, 155, 154)]
    [InlineData(10, 155, 160, 150)]
    public void A_side_whose_fight_goes_its_own_way_is_caught_with_the_frame_it_began(int interval, int changeAt, int desyncAt, int agreedAt)
    {
        var pair = new OnlinePair(inputDelay: 2, checksumInterval: interval);
        pair.Connect();
        var changed = false;
        pair.Step(400, () =>
        {
            // The flag keeps the change to a single one even if the fight stands at this frame for
            // more than one tick.
            if (!changed && pair.join.Fight is { } fight && fight.Frame == changeAt)
            {
                fight.State.fighters[0].health -= 1;
                changed = true;
            }
        });
        // Guards against a callback that never met the frame, which would leave nothing to detect.
        Assert.True(changed);
        // Either side may be the first to hold both checksums, so the test takes the one that
        // recorded the difference and looks in that side's log.
        var caught = pair.host.Stats.DesyncFrame >= 0 ? pair.host : pair.join;
        Assert.Equal(desyncAt, caught.Stats.DesyncFrame);
        Assert.Equal(agreedAt, caught.Stats.LastAgreedFrame);
        Assert.Contains($"after frame {agreedAt}", caught.EndMessage);
        Assert.Equal(OnlinePhase.Ended, pair.host.Phase);
        Assert.Equal(OnlinePhase.Ended, pair.join.Phase);
        Assert.Contains(caught == pair.host ? pair.hostLog.Entries : pair.joinLog.Entries, e => e.Message.Contains($"differ at frame {desyncAt}"));
    }

    [Fact]
    public void A_side_built_from_another_seed_differs_from_the_first_frame()
    {
        var pair = new OnlinePair(joinSetup: plan => OnlinePair.Data.MakeSetup(plan with { Seed = plan.Seed + 1 }));
        // Steps by hand in place of Connect, which would insist on both sides running while this
        // match is meant to end almost at once.
        pair.Step(30);
        var caught = pair.host.Stats.DesyncFrame >= 0 ? pair.host : pair.join;
        // Frame 0 differs before any input has been played, so the checksum must cover state that
        // depends on the seed.
        Assert.Equal(0, caught.Stats.DesyncFrame);
        Assert.Equal(OnlinePhase.Ended, pair.host.Phase);
    }

    [Fact]
    public void Both_sides_play_the_fighters_and_stage_the_host_settled()
    {
        var pair = new OnlinePair();
        pair.Connect();
        Assert.Equal(pair.host.Plan, pair.join.Plan);
        // The names belong to fighters 0 and 2, the ones the two sessions were built with, host
        // first.
        Assert.Equal(new[] { "Kaito", "Mira" }, pair.join.Fight!.Setup.Fighters.Select(f => f.Name));
        Assert.Equal(0, pair.host.LocalPlayer);
        Assert.Equal(1, pair.join.LocalPlayer);
        Assert.NotEqual(0u, pair.host.MatchId);
        Assert.Equal(pair.host.MatchId, pair.join.MatchId);
    }
}
