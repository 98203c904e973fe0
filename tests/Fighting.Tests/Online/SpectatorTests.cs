/*
 * Plays whole matches with spectators attached and checks that a spectator ends on the same fight
 * as the players without disturbing them. Match brings a pair to a given frame, Spectate adds a
 * watcher, and Step moves the shared clock and the sessions on. End must come before
 * AssertSameEnd, which relies on the host having left and the news having arrived. The remaining
 * tests send the host and a spectator packets they must refuse, and check who may watch.
 */
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation.Input;
using TestKit;

namespace Fighting.Tests.Online;

/// <summary>Spectators of a host's match over in-process links, on the pair's manual clock.</summary>
public sealed class SpectatorTests
{
    private static NetworkConditions Line => new() { latencyMs = 50, jitterMs = 10, lossPercent = 5 };

    /// <summary>
    /// Steps until the host's own frame count gets there, not a fixed number of times, because a
    /// session may hold a frame back and so need more steps than frames.
    /// </summary>
    private static OnlinePair Match(int frames)
    {
        var pair = new OnlinePair(Line, inputDelay: 2, checksumInterval: 10, hub: true);
        pair.Connect();
        while (pair.host.Frame < frames)
            pair.Step(1);
        return pair;
    }

    /// <summary>The host leaves; the players and spectators take a moment to hear it.</summary>
    private static void End(OnlinePair pair)
    {
        pair.host.Leave();
        pair.Step(30);
    }

    /// <summary>
    /// Compares recordings and the spectator's live fight by checksum; call it only after End.
    /// </summary>
    private static void AssertSameEnd(OnlinePair pair, SpectatorSession spectator)
    {
        Assert.Equal("The match is over.", spectator.EndMessage);
        Assert.Equal(0, spectator.OutOfStep);
        var host = pair.host.Recording!;
        var join = pair.join.Recording!;
        var watched = spectator.Recording!;
        Assert.Equal(host.FrameCount, watched.FrameCount);
        // The players may stop at different frames, so they are compared at the last one both
        // have: with 1500 and 1497 frames, that is frame 1496. The spectator must have as many
        // frames as the host, so it is also compared at the host's last.
        var last = Math.Min(host.FrameCount, join.FrameCount) - 1;
        Assert.Equal(host.Checksum(last), join.Checksum(last));
        Assert.Equal(host.Checksum(last), watched.Checksum(last));
        Assert.Equal(host.Checksum(host.FrameCount - 1), watched.Checksum(host.FrameCount - 1));
        Assert.Equal(host.Checksum(host.FrameCount - 1), spectator.Fight!.Checksum());
    }

    [Fact]
    public void A_spectator_joining_at_frame_600_catches_up_at_once_and_ends_on_the_players_checksum()
    {
        var pair = Match(600);
        var spectator = pair.Spectate();
        pair.Step(6);
        Assert.Equal(OnlinePhase.Running, spectator.Phase);
        // At one frame a step it would be near frame 6 by now. Being past 560 means it ran
        // hundreds of frames in a few steps.
        Assert.True(spectator.Frame > 560, $"frame {spectator.Frame} six frames after joining at {pair.host.Frame}");
        Assert.True(spectator.FramesCaughtUp > 500, $"{spectator.FramesCaughtUp} frames caught up");
        Assert.InRange(spectator.FramesBehind, 0, spectator.behind + 10);
        pair.Step(900);
        Assert.InRange(spectator.FramesBehind, 0, spectator.behind + 10);
        End(pair);
        AssertSameEnd(pair, spectator);
        pair.AssertAgreed(100);
    }

    [Fact]
    public void A_spectator_that_falls_behind_catches_up_in_one_frame_and_knows_the_players_by_the_names_the_host_gave()
    {
        var pair = Match(200);
        (pair.host.hostName, pair.host.guestName) = ("Ann", "B\u0007o");
        var spectator = pair.Spectate();
        pair.Step(60);
        Assert.Equal(("Ann", "Bo"), (spectator.HostName, spectator.GuestName));
        // Only the spectator's session pauses; the players go on for 150 steps, which it then has
        // to make up in a single one.
        pair.spectatorRuns[0] = false;
        pair.Step(150);
        pair.spectatorRuns[0] = true;
        // Joining at frame 200 already counted as catching up, so only the growth from here is
        // measured.
        var before = spectator.FramesCaughtUp;
        pair.Step(1);
        Assert.True(spectator.FramesCaughtUp - before > 120, $"{spectator.FramesCaughtUp - before} frames caught up");
        Assert.InRange(spectator.FramesBehind, 0, spectator.behind + 10);
        pair.Step(300);
        End(pair);
        AssertSameEnd(pair, spectator);
    }

    [Fact]
    public void Four_spectators_leave_the_players_rollbacks_and_frames_given_up_as_they_were()
    {
        // The comparison is exact, so both matches must take the same steps: up to frame 100, then
        // 1500 more.
        long[] Figures(OnlinePair p) =>
        [
            p.host.Stats.Rollbacks, p.join.Stats.Rollbacks, p.host.Stats.FramesResimulated, p.join.Stats.FramesResimulated,
            p.host.Stats.FramesSlowed, p.join.Stats.FramesSlowed, p.host.Stats.FramesWaited, p.join.Stats.FramesWaited,
        ];
        var alone = Match(100);
        alone.Step(1500);
        var watched = Match(100);
        for (var i = 0; i < 4; i++)
            watched.Spectate();
        watched.Step(1500);
        Assert.Equal(4, watched.host.Spectators);
        // Without this, two matches that never rolled back would match at zero and prove nothing.
        Assert.True(alone.host.Stats.Rollbacks > 50, $"{alone.host.Stats.Rollbacks} rollbacks");
        Assert.Equal(Figures(alone), Figures(watched));
        End(watched);
        foreach (var (spectator, _) in watched.spectators)
            AssertSameEnd(watched, spectator);
    }

    [Fact]
    public void A_spectator_s_inputs_never_reach_the_fight_and_a_claim_past_the_match_is_dropped()
    {
        var pair = Match(120);
        var spectator = pair.Spectate();
        pair.Step(30);
        // The spectator's bare end of the link, which lets the test send packets its session would
        // not.
        var end = pair.spectators[0].End;
        var otherMatch = pair.host.Stats.OtherMatch;
        var malformed = pair.host.Stats.Malformed;
        // These inputs begin at the very frame the host wants next from the other player, with the
        // right match id. Nothing but the link they arrive on gives them away, and the host counts
        // them under OtherMatch.
        var inputs = new OnlinePacket
        {
            kind = PacketKind.Inputs, matchId = pair.host.MatchId, frame = pair.host.Frame, ack = -1,
            firstInput = pair.host.Core.Inputs(1).LastFrame + 1, inputCount = 8,
        };
        for (var i = 0; i < 8; i++)
            inputs.inputs[i] = new FrameInput(-1, 1, FrameInput.Heavy);
        // Claims to have 500 frames more than the host has played, which the host counts as
        // malformed while keeping the spectator.
        var watch = new OnlinePacket { kind = PacketKind.Watch, matchId = pair.host.MatchId, have = pair.host.Frame + 500 };
        foreach (var packet in new[] { inputs, watch })
        {
            var bytes = new byte[OnlinePacket.MaxSize];
            end.Send(bytes.AsSpan(0, packet.Write(bytes)));
            pair.Step(1);
        }
        Assert.Equal(otherMatch + 1, pair.host.Stats.OtherMatch);
        Assert.Equal(malformed + 1, pair.host.Stats.Malformed);
        Assert.Equal(1, pair.host.Spectators);
        pair.Step(300);
        End(pair);
        AssertSameEnd(pair, spectator);
        pair.AssertAgreed(30);
    }

    /// <summary>
    /// The host takes four spectators and answers those it turns away with a reason.
    /// </summary>
    [Fact]
    public void A_fifth_spectator_and_one_of_another_build_are_told_why_they_cannot_watch()
    {
        var pair = Match(60);
        for (var i = 0; i < 4; i++)
            pair.Spectate();
        pair.Step(10);
        var fifth = pair.Spectate();
        // The host is already full here, yet the answer names the build, so the build is checked
        // before the room left.
        var other = pair.Spectate(build: OnlineFightData.BuildOf("another"));
        pair.Step(10);
        Assert.Equal("The host has as many spectators as it can take.", fifth.EndMessage);
        Assert.Equal("The host runs another build of the game.", other.EndMessage);
        Assert.Equal(4, pair.host.Spectators);
        // One who stops watching makes room.
        pair.spectators[0].Session.Leave();
        pair.Step(2);
        Assert.Equal(3, pair.host.Spectators);
        var next = pair.Spectate();
        pair.Step(10);
        Assert.Equal(OnlinePhase.Running, next.Phase);
        Assert.Equal(4, pair.host.Spectators);
    }

    [Fact]
    public void Damaged_watches_and_relays_leave_the_host_the_players_and_the_spectator_standing()
    {
        var pair = Match(120);
        var spectator = pair.Spectate();
        pair.Step(20);
        var end = pair.spectators[0].End;
        var buffer = new byte[OnlinePacket.MaxSize];
        var watch = new OnlinePacket { kind = PacketKind.Watch, matchId = pair.host.MatchId, fingerprint = OnlinePair.Data.Fingerprint, build = OnlineFightData.Build, have = 10 };
        // Both packets are written into the same buffer, so the bytes are copied out before the
        // relay overwrites them.
        var watchBytes = buffer.AsSpan(0, watch.Write(buffer)).ToArray();
        // Starts at the frame the spectator had received up to at this point and carries its match
        // id, so the undamaged form is close to what it expects.
        var relay = new OnlinePacket
        {
            kind = PacketKind.Relay, matchId = spectator.MatchId, fingerprint = OnlinePair.Data.Fingerprint, kept = 200, firstRelayed = spectator.Received,
            relayCount = 40, seed = 5,
        };
        var relayBytes = buffer.AsSpan(0, relay.Write(buffer)).ToArray();
        // Even rounds send a damaged watch to the host, odd ones put a damaged relay into the
        // spectator's link. Stepping after each one has it read before the next; the callback
        // returns null when all is well, otherwise the text of the failure.
        Fuzz.Run("spectator packets", 7000, 2000, (i, random) =>
        {
            if (i % 2 == 0)
                end.Send(Fuzz.Mutate(watchBytes, random, focus: 16));
            else
                end.Inject(Fuzz.Mutate(relayBytes, random, focus: 24));
            pair.Step(1);
            return pair.host.Phase == OnlinePhase.Running && spectator.Received <= Replay.MaxFrames ? null : $"host {pair.host.Phase}, {spectator.Received} received";
        });
        // -1 stands for no desync: the players' own fight must have stayed in step throughout.
        Assert.Equal(-1, pair.host.Stats.DesyncFrame);
        Assert.Equal(-1, pair.join.Stats.DesyncFrame);
    }
}
