/*
 * Feeds spoiled, misplaced and random packets into a session and checks what it does with them:
 * drop and count them, or end the match with a message. Forge builds a well-formed input packet, a
 * test damages it or gives it odd frame numbers, and Inject puts it into the joining side's end of
 * the link as if it had arrived. The two sides of a pair then step on, and their counters, phases
 * and checksums show whether the packet did harm.
 */
using Platform.Fighting;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using TestKit;

namespace Fighting.Tests.Online;

public sealed class OnlineBadPacketTests
{
    /// <summary>
    /// Stranger and EarlierMatch leave the packet well formed: one is wrong only in its sender, the
    /// other only in its match id. The rest damage the bytes.
    /// </summary>
    public enum Bad
    {
        Truncated,
        Stranger,
        OtherVersion,
        EarlierMatch,
        NotOurs,
        TrailingBytes,
        BadInputBits,
    }

    [Theory]
    [InlineData(Bad.Truncated)]
    [InlineData(Bad.Stranger)]
    [InlineData(Bad.OtherVersion)]
    [InlineData(Bad.EarlierMatch)]
    [InlineData(Bad.NotOurs)]
    [InlineData(Bad.TrailingBytes)]
    [InlineData(Bad.BadInputBits)]
    public void Bad_packets_are_dropped_and_counted_and_the_match_goes_on_unharmed(Bad bad)
    {
        // This pair is connected only to obtain the id of a different match.
        var earlier = new OnlinePair();
        earlier.Connect();
        var pair = new OnlinePair();
        pair.Connect();
        pair.Step(60);
        for (var i = 0; i < 5; i++)
        {
            // Inputs the joining side would take if it believed them: they differ from the host's real ones.
            var forged = Forge(bad == Bad.EarlierMatch ? earlier.host.MatchId : pair.host.MatchId, pair.host.Frame, pair.join.ConfirmedFrame - 4);
            switch (bad)
            {
                case Bad.Truncated:
                    // Cuts 3 to 7 bytes, one more each time round, so that the packet ends at a
                    // different place each time.
                    forged = forged[..(forged.Length - 3 - i)];
                    break;
                case Bad.OtherVersion:
                    forged[2] = OnlinePacket.ProtocolVersion + 1;
                    break;
                case Bad.NotOurs:
                    forged[0] = (byte)'G';
                    break;
                case Bad.TrailingBytes:
                    forged = [.. forged, 0];
                    break;
                case Bad.BadInputBits:
                    // The index relies on the layout that Write produces, so a change to the
                    // packet's header has to be followed here.
                    forged[8 + 29] = 0x03;
                    break;
            }
            pair.joinEnd.Inject(forged, fromPeer: bad != Bad.Stranger);
            pair.Step(1);
        }
        pair.Step(300);
        var stats = pair.join.Stats;
        // NotOurs, TrailingBytes and BadInputBits share the Malformed counter.
        var counted = bad switch
        {
            Bad.Truncated => stats.Truncated,
            Bad.Stranger => stats.Strangers,
            Bad.OtherVersion => stats.OtherVersion,
            Bad.EarlierMatch => stats.OtherMatch,
            _ => stats.Malformed,
        };
        Assert.Equal(5, counted);
        // The total equals the one counter, so no forged packet was counted under a second reason
        // and no genuine packet was dropped.
        Assert.Equal(5, stats.Dropped);
        Assert.Equal(OnlinePhase.Running, pair.join.Phase);
        Assert.Equal(-1, stats.DesyncFrame);
        // Had a forged input been used, the two sides' states would have parted; over 300 compared
        // sums without a desync show that none was.
        Assert.True(stats.ChecksumsCompared > 300);
    }

    [Theory]
    [InlineData(500, "far from")]
    [InlineData(-1, "far from")]
    public void A_peer_sending_inputs_far_from_this_frame_is_disconnected_with_a_message(int ahead, string said)
    {
        var pair = new OnlinePair();
        pair.Connect();
        pair.Step(200);
        // Ahead: inputs for frames half a thousand on; -1: inputs only for frame 0 in a packet claiming the present.
        var first = ahead > 0 ? pair.join.Frame + ahead : 0;
        // The packet claims the host's next frame, so it is not discarded as stale and its input's
        // distance is judged. With 500 the input is for a frame far ahead; with -1 it is for frame
        // 0, some 200 frames back.
        pair.joinEnd.Inject(Forge(pair.host.MatchId, pair.host.Frame + 1, first, count: 1));
        pair.Step(3);
        Assert.Equal(OnlinePhase.Ended, pair.join.Phase);
        Assert.Contains(said, pair.join.EndMessage);
        Assert.Equal(OnlinePhase.Ended, pair.host.Phase);
        Assert.Equal("The other player left the match.", pair.host.EndMessage);
    }

    [Fact]
    public void A_packet_overtaken_long_ago_is_dropped_as_stale_not_taken_for_an_attack()
    {
        var pair = new OnlinePair();
        pair.Connect();
        pair.Step(300);
        // Here the packet's own frame is as old as its inputs: frame 10 when the match is past
        // 300. That marks it as late rather than wrong, so the match goes on.
        pair.joinEnd.Inject(Forge(pair.host.MatchId, 10, 8));
        pair.Step(60);
        Assert.Equal(1, pair.join.Stats.Stale);
        Assert.Equal(OnlinePhase.Running, pair.join.Phase);
    }

    [Fact]
    public void Any_bytes_at_all_leave_the_reader_and_the_session_standing()
    {
        // Any bytes, and mutations of a valid packet, which get further into the reader.
        var sample = Forge(77, 40, 30, sums: 2);
        Fuzz.Run("packets", 160, 20000, (i, random) =>
        {
            // Even turns use 0 to 160 random bytes, odd turns a damaged valid packet.
            var bytes = i % 2 == 0 ? new byte[random.Next(161)] : Fuzz.Mutate(sample, random, focus: 24);
            if (i % 2 == 0)
                random.NextBytes(bytes);
            var reader = new OnlinePacket();
            reader.Read(bytes);
            // The result of Read is ignored on purpose: even after a failed read the counts must
            // stay within the packet's arrays. Null means the turn passed, text describes the
            // failure.
            return reader.inputCount is >= 0 and <= OnlinePacket.MaxInputs && reader.sumCount is >= 0 and <= OnlinePacket.MaxSums
                ? null : $"{reader.inputCount} inputs and {reader.sumCount} sums read";
        });

        // Seeded mutations of a valid packet of this match, into a running session. A mutation may rightly end
        // the match (a frame far off); the next ones then go to a fresh one.
        OnlinePair? pair = null;
        byte[] valid = [];
        long dropped = 0, ended = 0;
        Fuzz.Run("packets in a session", 3000, 3000, (_, random) =>
        {
            if (pair is null || pair.join.Phase == OnlinePhase.Ended)
            {
                if (pair is not null)
                {
                    Assert.False(string.IsNullOrEmpty(pair.join.EndMessage));
                    dropped += pair.join.Stats.Dropped;
                    ended++;
                }
                pair = new OnlinePair();
                pair.Connect();
                pair.Step(30);
                // Forged anew for each pair, since a packet with the previous match's id would be
                // dropped before its other fields mattered.
                valid = Forge(pair.host.MatchId, pair.host.Frame, pair.join.ConfirmedFrame + 1, sums: 2);
            }
            pair.joinEnd.Inject(Fuzz.Mutate(valid, random, focus: 24));
            pair.join.Update(FrameInput.None);
            return null;
        });
        // The loop adds a pair's drops only when replacing it, so the last pair's are added here.
        dropped += pair!.join.Stats.Dropped;
        Assert.True(dropped > 1000, $"{dropped} dropped, {ended} matches ended");
    }

    /// <summary>
    /// Builds a valid packet of identical inputs for consecutive frames. A negative first frame is
    /// raised to 0, and the count must fit the packet's input array. With two sums they are for
    /// frames 0 and 10. Only the bytes actually written are returned, so a test can cut or extend
    /// the real end.
    /// </summary>
    private static byte[] Forge(uint matchId, int frame, int firstInput, int count = 16, int sums = 0)
    {
        var packet = new OnlinePacket
        {
            kind = PacketKind.Inputs,
            matchId = matchId,
            frame = frame,
            ack = -1,
            firstInput = Math.Max(0, firstInput),
            inputCount = count,
            sumCount = sums,
        };
        for (var i = 0; i < count; i++)
            packet.inputs[i] = new FrameInput(-1, 1, FrameInput.Heavy);
        for (var i = 0; i < sums; i++)
        {
            packet.sumFrames[i] = i * 10;
            packet.sums[i] = 12345;
        }
        var buffer = new byte[OnlinePacket.MaxSize];
        return buffer[..packet.Write(buffer)];
    }
}
