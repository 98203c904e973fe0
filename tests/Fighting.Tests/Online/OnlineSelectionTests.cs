/*
 * Follows two sessions from choosing fighters through the fight to the results and a rematch.
 * Picks go in through Choose and are read on the other side through PickOf, where 0 is the host
 * and 1 the joining side; the host's stage pick completes the choice. Choose and PlayToEnd bring a
 * pair to the fight and to the results for the tests that begin there. Packet writes packets by
 * hand, which are injected into a link end to show that bad or damaged ones are refused or end the
 * match with a message.
 */
using Platform.Fighting.Online;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using TestKit;

namespace Fighting.Tests.Online;

/// <summary>Two sessions choosing their fighters together, fighting, and agreeing on a rematch, over an in-process link.</summary>
public sealed class OnlineSelectionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void Both_players_see_each_other_s_cursor_and_fight_the_agreed_picks_with_the_same_seed(int lossPercent)
    {
        // With no loss the conditions are null and the link is used bare. With 30 % loss the same
        // picks must still arrive within the 40 ticks allowed below, so one lost packet may not
        // lose a pick.
        var pair = new OnlinePair(lossPercent > 0 ? new NetworkConditions { lossPercent = lossPercent, latencyMs = 30, seed = 5 } : null, select: true);
        pair.Connect(OnlinePhase.Selecting);

        // The first and fourth values are the cursors on fighter and stage; -1 in the second and
        // last place means that nothing is picked yet. Moving a cursor alone must therefore show
        // on the other side without starting anything.
        Assert.True(pair.join.Choose(new OnlinePick(3, -1, false, 0, -1)));
        Assert.True(pair.host.Choose(new OnlinePick(1, -1, false, 2, -1)));
        pair.Step(40);
        Assert.Equal(3, pair.host.PickOf(1).Cursor);
        Assert.Equal((1, 2), (pair.join.PickOf(0).Cursor, pair.join.PickOf(0).StageCursor));

        // The joining side picks first; nothing starts until the host has its fighter and stage too.
        pair.join.Choose(new OnlinePick(3, 3, true, 0, -1));
        pair.host.Choose(new OnlinePick(1, 1, false, 2, -1));
        pair.Step(40);
        Assert.Equal(OnlinePhase.Selecting, pair.host.Phase);
        Assert.True(pair.host.PickOf(1).HasFighter);
        pair.host.Choose(new OnlinePick(1, 1, false, 2, 2));
        pair.Connect();

        var plan = pair.host.Plan;
        Assert.Equal(plan, pair.join.Plan);
        // The host's pick of fighter 1 on stage 2 fills the first place, and the joining side's
        // fighter 3 with its alternate flag set fills the second, although the joining side picked
        // earlier.
        Assert.Equal((1, 3, 2, false, true), (plan.Fighter1, plan.Fighter2, plan.Stage, plan.Alternate1, plan.Alternate2));
        Assert.Equal(OnlinePair.Data.Roster.Fighters[3].Name, pair.join.Fight!.Setup.Fighters[1].Name);
        Assert.Equal(pair.host.Fight!.Setup.Seed, pair.join.Fight.Setup.Seed);
        Assert.Equal(0, pair.join.Game);
        pair.Step(400);
        // The bound is half the 400 ticks, as the lossy case may wait for inputs and miss some
        // comparisons.
        pair.AssertAgreed(200);
    }

    [Fact]
    public void A_rematch_waits_for_both_then_starts_on_both_with_the_next_seed_from_frame_zero()
    {
        var pair = Choose();
        // Kept from the first game, because the rematch is compared with it after the host's plan
        // has been replaced.
        var first = pair.host.Plan;
        pair.Step(200);
        PlayToEnd(pair);
        Assert.Equal((OnlinePhase.Results, OnlinePhase.Results), (pair.host.Phase, pair.join.Phase));
        Assert.Equal(pair.host.Fight!.Checksum(), pair.join.Fight!.Checksum());

        pair.join.AskRematch();
        // One wish is not enough: the host shows the offer but stays on the results until it asks
        // too.
        pair.Step(30);
        Assert.True(pair.join.RematchAsked);
        Assert.True(pair.host.RematchOffered);
        Assert.Equal(OnlinePhase.Results, pair.host.Phase);
        // Long on the results is no silence: each side still hears from the other.
        pair.Step(600);
        Assert.Equal((OnlinePhase.Results, OnlinePhase.Results), (pair.host.Phase, pair.join.Phase));

        pair.host.AskRematch();
        pair.Connect();
        Assert.Equal((1, 1), (pair.host.Game, pair.join.Game));
        // The rematch keeps fighters, stage and alternates; the seed alone moves on, by a rule
        // both sides can work out.
        Assert.Equal(first with { Seed = OnlineMatchPlan.NextSeed(first.Seed) }, pair.host.Plan);
        Assert.Equal(pair.host.Plan, pair.join.Plan);
        // A frame count under 10 shows that the new fight began at zero and did not go on from the
        // last one.
        Assert.True(pair.host.Frame < 10, $"frame {pair.host.Frame}");
        // The counter runs on across games, so the rematch is judged by what is added after this
        // point.
        var compared = pair.host.Stats.ChecksumsCompared;
        pair.Step(300);
        Assert.True(pair.host.Stats.ChecksumsCompared > compared + 200, $"{compared} then {pair.host.Stats.ChecksumsCompared}, frames {pair.host.Frame} {pair.join.Frame} {pair.host.Phase} {pair.join.Phase} {pair.host.Stats.OtherMatch} {pair.join.Stats.OtherMatch}");
        pair.AssertAgreed(400);
    }

    [Theory]
    [InlineData(true, OnlinePhase.Selecting)]
    [InlineData(false, OnlinePhase.Selecting)]
    [InlineData(true, OnlinePhase.Results)]
    [InlineData(false, OnlinePhase.Results)]
    public void Leaving_while_choosing_or_on_the_results_ends_the_match_for_both_with_a_message(bool hostLeaves, OnlinePhase phase)
    {
        var pair = new OnlinePair(select: true);
        pair.Connect(OnlinePhase.Selecting);
        if (phase == OnlinePhase.Results)
        {
            // Replaces the pair made above with one that has played to its results. The host's
            // wish for a rematch is already out, so leaving must also win over a pending offer.
            pair = Choose();
            PlayToEnd(pair);
            pair.host.AskRematch();
            pair.Step(20);
        }
        // The leaver and the one left behind get different messages, so the roles are set by side
        // before the checks.
        var (leaver, other) = hostLeaves ? (pair.host, pair.join) : (pair.join, pair.host);
        leaver.Leave();
        pair.Step(3);
        Assert.Equal("You left the match.", leaver.EndMessage);
        Assert.Equal(OnlinePhase.Ended, other.Phase);
        Assert.Equal(OnlineSession.LeftMessage, other.EndMessage);
    }

    [Fact]
    public void A_pick_outside_the_roster_is_refused_and_counted_and_a_start_outside_it_ends_the_match()
    {
        var pair = new OnlinePair(select: true);
        pair.Connect(OnlinePhase.Selecting);
        var fighters = OnlinePair.Data.Roster.Fighters.Count;
        var stages = OnlinePair.Data.Roster.Stages.Count;
        // This side's own picks are held to the roster too.
        Assert.False(pair.host.Choose(new OnlinePick(0, fighters, false, 0, 0)));
        Assert.False(pair.host.Choose(new OnlinePick(0, 0, false, 0, stages)));
        Assert.False(pair.join.Choose(new OnlinePick(fighters + 1, -1, false, 0, -1)));

        pair.join.Choose(new OnlinePick(2, 2, false, 0, -1));
        pair.Step(20);
        // The joining side's valid pick as the host knows it, noted before the bad packets to show
        // that they do not overwrite it.
        var (bad, hostPicks) = (0, pair.host.PickOf(1));
        foreach (var (cursor, fighter) in new[] { (fighters + 1, 255), (0, fighters), (0, 200), (254, 254) })
        {
            // The match id is right, so these packets can only be refused for their content. A
            // packet counts once even when both of its values are out of range.
            pair.hostEnd.Inject(Packet(PacketKind.Pick, pair.host.MatchId, p => (p.cursor, p.fighter1) = ((byte)cursor, (byte)fighter)));
            bad++;
        }
        pair.Step(1);
        Assert.Equal(bad, pair.host.Stats.BadPicks);
        Assert.Equal(hostPicks, pair.host.PickOf(1));
        Assert.Equal(OnlinePhase.Selecting, pair.host.Phase);
        // The host's stage is its own to pick: a stage beyond the roster from it is refused as well.
        pair.joinEnd.Inject(Packet(PacketKind.Pick, pair.host.MatchId, p => (p.stageCursor, p.stage) = (0, (byte)stages)));
        pair.Step(1);
        Assert.Equal(1, pair.join.Stats.BadPicks);

        // Unlike a bad pick, a bad start cannot just be skipped: the host would go on to a fight
        // the joining side cannot build. The joining side ends, and the host is told that it left.
        pair.joinEnd.Inject(Packet(PacketKind.Start, pair.host.MatchId, p => (p.fighter1, p.fighter2, p.stage) = (0, (byte)fighters, 0)));
        pair.Step(3);
        Assert.Equal(OnlinePhase.Ended, pair.join.Phase);
        Assert.Equal("The host chose a fighter or stage this game does not have.", pair.join.EndMessage);
        Assert.Equal(OnlineSession.LeftMessage, pair.host.EndMessage);
    }

    [Fact]
    public void Mutated_picks_starts_and_rematch_wishes_leave_both_sessions_standing()
    {
        // The pair and its packets live across rounds and are replaced when a damaged packet has
        // ended the match, so later rounds do not run against a dead session.
        OnlinePair? pair = null;
        byte[][] valid = [];
        var ended = 0;
        Fuzz.Run("selection packets", 4000, 4000, (i, random) =>
        {
            if (pair is null || pair.host.Phase == OnlinePhase.Ended || pair.join.Phase == OnlinePhase.Ended)
            {
                if (pair is not null)
                {
                    // An end is allowed here, but at least one side must say why.
                    Assert.False(string.IsNullOrEmpty(pair.host.EndMessage ?? pair.join.EndMessage));
                    ended++;
                }
                pair = new OnlinePair(select: true);
                pair.Connect(OnlinePhase.Selecting);
                // The packets carry the match id, so they have to be written again for each new
                // pair or they would be dropped as another match's.
                var id = pair.host.MatchId;
                valid =
                [
                    Packet(PacketKind.Pick, id, p => (p.cursor, p.fighter1, p.stageCursor, p.stage) = (1, 1, 1, 1)),
                    Packet(PacketKind.Start, id, p => (p.fighter1, p.fighter2, p.stage, p.seed) = (1, 2, 0, 99)),
                    Packet(PacketKind.Rematch, id, p => (p.game, p.wants) = (0, true)),
                ];
            }
            // Three kinds of packet and two sides have no common factor, so six rounds in a row
            // try each kind on both sides.
            var bytes = Fuzz.Mutate(valid[i % valid.Length], random, focus: 8);
            (i % 2 == 0 ? pair.hostEnd : pair.joinEnd).Inject(bytes);
            pair.Step(1);
            return null;
        });
        Assert.True(ended < 4000);
    }

    [Fact]
    public void A_session_without_a_selection_plays_the_fighters_it_came_with_as_before()
    {
        var pair = new OnlinePair();
        pair.Connect();
        Assert.Equal((0, 2, 0), (pair.host.Plan.Fighter1, pair.host.Plan.Fighter2, pair.host.Plan.Stage));
        Assert.Equal(pair.host.Plan, pair.join.Plan);
        Assert.False(pair.join.SelectFighters);
    }

    /// <summary>A pair that chose fighters 1 and 3 on stage 0 and is fighting.</summary>
    private static OnlinePair Choose()
    {
        // The joining side's pick goes in first, and the host's pick with stage 0 completes the
        // choice; Connect then waits for the fight.
        var pair = new OnlinePair(select: true);
        pair.Connect(OnlinePhase.Selecting);
        pair.join.Choose(new OnlinePick(3, 3, false, 0, -1));
        pair.host.Choose(new OnlinePick(1, 1, false, 0, 0));
        pair.Connect();
        return pair;
    }

    /// <summary>As a battle ends a fight: each side stops at the same frame and holds there until its end is settled, then shows its results.</summary>
    private static void PlayToEnd(OnlinePair pair)
    {
        // One target for both sides, 30 frames past the one further on: with the host at 200 and
        // the other at 199, both stop at 230.
        var end = Math.Max(pair.host.Frame, pair.join.Frame) + 30;
        for (var i = 0; i < 600 && (pair.host.Phase != OnlinePhase.Results || pair.join.Phase != OnlinePhase.Results); i++)
        {
            // Moves the clock itself, since OnlinePair.Step would go on calling Update at the end
            // frame. The pair's tick count does not change here.
            pair.clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            foreach (var side in new[] { pair.host, pair.join })
            {
                // A side that already shows its results is still updated so that the other keeps
                // hearing from it. At the end frame a side holds until Settled, which lets late
                // inputs arrive, and only then finishes.
                if (side.Phase != OnlinePhase.Running)
                    side.Update(default);
                else if (side.Frame < end)
                    side.Update(OnlinePair.Busy(3)(side.Frame));
                else if (side.Settled)
                    side.FinishFight();
                else
                    side.Hold();
            }
        }
        // Neither side may have run past the target while it held, or the final checksums could
        // not be compared.
        Assert.Equal(end, pair.host.Frame);
        Assert.Equal(end, pair.join.Frame);
    }

    /// <summary>
    /// Fighter and stage start as NoPick, because a plain 0 would mean the first one in the roster;
    /// the fill action then sets what the test is about. The result is a copy cut to the written
    /// length.
    /// </summary>
    private static byte[] Packet(PacketKind kind, uint matchId, Action<OnlinePacket> fill)
    {
        var packet = new OnlinePacket { kind = kind, matchId = matchId, fighter1 = OnlinePacket.NoPick, stage = OnlinePacket.NoPick };
        fill(packet);
        var buffer = new byte[OnlinePacket.MaxSize];
        return buffer[..packet.Write(buffer)];
    }
}
