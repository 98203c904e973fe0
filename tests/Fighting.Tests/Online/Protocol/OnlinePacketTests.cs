/*
 * Holds the packet format to fixed bytes and to its own rules for input it must turn away. Sample
 * builds a packet with fixed field values, and the hex test writes it, compares the result with
 * literal bytes, then reads those bytes and writes them again. The literals matter because a round
 * trip alone would still pass if Write and Read changed together. The refusal and flag tests feed
 * Read hand-made bytes and check which PacketProblem it gives, while the last test round-trips
 * random input packets.
 */
using CsCheck;
using Platform.Fighting;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Fighting.Tests.Online.Protocol;

public sealed class OnlinePacketTests
{
    // The bytes every kind of packet has on the wire, as released games write them: a peer of an earlier build
    // only understands these. A change to any of them steps the protocol version.
    [Theory]
    [InlineData(PacketKind.Hello, "464f0a01d4c3b2a10807060504030201443322110300ffeeddccbbaa99b8820100")]
    [InlineData(PacketKind.Welcome, "464f0a02d4c3b2a108070605040302014433221188776655030502112233445566778801d2040000c48001001100")]
    [InlineData(PacketKind.Refuse, "464f0a03d4c3b2a10344332211")]
    [InlineData(PacketKind.Inputs, "464f0a04d4c3b2a1d2040000feffce040000b8820100c480010011000d0c0b0acd0400000300417602c40400000df0fecaefbeaddece040000efcdab8967452301")]
    [InlineData(PacketKind.Bye, "464f0a05d4c3b2a1")]
    [InlineData(PacketKind.Pick, "464f0a06d4c3b2a1040301ff02")]
    [InlineData(PacketKind.Start, "464f0a07d4c3b2a1090003050202" + "1122334455667788")]
    [InlineData(PacketKind.Rematch, "464f0a08d4c3b2a1090001")]
    [InlineData(PacketKind.Watch, "464f0a09d4c3b2a1080706050403020100ffeeddccbbaa9944332211b0040000")]
    [InlineData(PacketKind.Relay, "464f0a0ad4c3b2a10807060504030201443322110305021122334455667788d2040000d004000001021100280278695a4b3c2d1e0f03416e6e00")]
    public void Every_kind_of_packet_keeps_its_bytes_on_the_wire(PacketKind kind, string hex)
    {
        var packet = Sample(kind);
        // MaxSize is room for the largest packet; Write returns the length it used, and only that
        // much is compared. Numbers go low byte first, so the match id 0xA1B2C3D4 shows up as
        // d4c3b2a1.
        var buffer = new byte[OnlinePacket.MaxSize];
        var written = Convert.ToHexString(buffer.AsSpan(0, packet.Write(buffer))).ToLowerInvariant();
        Assert.Equal(hex, written);
        var back = new OnlinePacket();
        Assert.Equal(PacketProblem.None, back.Read(Convert.FromHexString(hex)));
        // Writing the packet that was read shows that Read filled in the fields its kind carries,
        // without comparing them one by one. A field Read skipped would come out here as its
        // default.
        Assert.Equal(written, Convert.ToHexString(buffer.AsSpan(0, back.Write(buffer))).ToLowerInvariant());
    }

    // Version 1 wrote a refusal so too: a host of any version can tell any joining player why it was turned away.
    [Theory]
    [InlineData("464f0103d4c3b2a10344332211")]
    [InlineData("464f0203d4c3b2a10344332211")]
    [InlineData("464fff03d4c3b2a10544332211")]
    public void A_refusal_reads_the_same_whatever_version_heads_it(string hex)
    {
        var packet = new OnlinePacket();
        Assert.Equal(PacketProblem.None, packet.Read(Convert.FromHexString(hex)));
        Assert.Equal((PacketKind.Refuse, 0xA1B2C3D4u, 0x11223344u), (packet.kind, packet.matchId, packet.joinNonce));
        // Byte 2 is the version, here 1, 2 or 255, and Read hands it on as it stands. Byte 8 is
        // the reason, straight after the four header bytes and the four of the match id.
        Assert.Equal(Convert.FromHexString(hex)[2], packet.version);
        Assert.Equal((RefuseReason)Convert.FromHexString(hex)[8], packet.reason);
        // A refusal is exactly 13 bytes: 8 of header and match id, 1 of reason, 4 of join nonce.
        // Twelve are therefore cut short, and a fourteenth makes the packet malformed.
        Assert.Equal(PacketProblem.Truncated, packet.Read(Convert.FromHexString(hex)[..12]));
        Assert.Equal(PacketProblem.Malformed, packet.Read(Convert.FromHexString(hex + "00")));
    }

    // A yes-or-no byte other than 0 or 1, or a colours byte with an unknown bit, is no packet of ours.
    [Theory]
    [InlineData("464f0a02d4c3b2a108070605040302014433221188776655030502112233445566778802d2040000c48001001100")]
    [InlineData("464f0a06d4c3b2a1040302ff02")]
    [InlineData("464f0a07d4c3b2a1090003050204" + "1122334455667788")]
    [InlineData("464f0a08d4c3b2a10900ff")]
    public void A_flag_out_of_its_range_is_malformed(string hex)
    {
        Assert.Equal(PacketProblem.Malformed, new OnlinePacket().Read(Convert.FromHexString(hex)));
        // One byte less gives Truncated even where the bad flag is still there, as in the Pick
        // sample, whose 02 sits at byte 10 of 13. The length is thus judged before the flag's
        // value, and that order decides which problem is reported.
        Assert.Equal(PacketProblem.Truncated, new OnlinePacket().Read(Convert.FromHexString(hex)[..^1]));
    }

    /// <summary>
    /// Random frames and counts, from empty lists up to the packet's limits, must survive Write and
    /// Read.
    /// </summary>
    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, OnlinePacket.MaxInputs], Gen.Int[0, OnlinePacket.MaxSums], Gen.ULong).Sample((frame, count, sums, sum) =>
        {
            // CsCheck runs samples on several threads, so the packets and the buffer belong to one
            // sample and are not shared.
            var packet = new OnlinePacket();
            var buffer = new byte[OnlinePacket.MaxSize];
            packet.kind = PacketKind.Inputs;
            packet.matchId = 77;
            packet.frame = frame;
            // Different fractions of the frame keep the fields apart: frame 1200 gives first input
            // 600 and ack 400, so a swap of two fields would show.
            packet.firstInput = frame / 2;
            packet.ack = frame / 3;
            packet.advantage = -3;
            packet.inputCount = count;
            // The remainders walk through the nine directions and the button values 0 to 7. For i
            // = 5 the input is (1, 0) with buttons 5.
            for (var i = 0; i < count; i++)
                packet.inputs[i] = new FrameInput(i % 3 - 1, i / 3 % 3 - 1, i & 7);
            packet.sumCount = sums;
            for (var i = 0; i < sums; i++)
            {
                packet.sumFrames[i] = frame - i;
                packet.sums[i] = sum + (ulong)i;
            }
            var length = packet.Write(buffer);
            var back = new OnlinePacket();
            Assert.Equal(PacketProblem.None, back.Read(buffer.AsSpan(0, length)));
            Assert.Equal((frame, frame / 2, frame / 3, (short)-3, count, sums), (back.frame, back.firstInput, back.ack, back.advantage, back.inputCount, back.sumCount));
            // The arrays have a fixed size, so only the entries the counts cover are compared.
            Assert.Equal(packet.inputs.Take(count), back.inputs.Take(count));
            Assert.Equal(packet.sums.Take(sums), back.sums.Take(sums));
        }, iter: 2000);
    }

    /// <summary>
    /// Sets the scalar fields whatever the kind, since Write picks out those its kind carries. The
    /// values must stay as they are, because the hex strings spell them out. Most have unequal
    /// bytes, which makes a wrong byte order or width visible. alternate1 is set only for Pick and
    /// alternate2 only for Start, so the colours byte of Start reads 02.
    /// </summary>
    private static OnlinePacket Sample(PacketKind kind)
    {
        var packet = new OnlinePacket
        {
            kind = kind,
            matchId = 0xA1B2C3D4,
            fingerprint = 0x0102030405060708,
            build = 0x99AABBCCDDEEFF00,
            joinNonce = 0x11223344,
            hostNonce = 0x55667788,
            fighter1 = 3,
            fighter2 = 5,
            stage = 2,
            seed = 0x8877665544332211,
            reason = RefuseReason.Busy,
            frame = 1234,
            advantage = -2,
            ack = 1230,
            stamp = 99000,
            echo = 98500,
            held = 17,
            sent = 0x0A0B0C0D,
            firstInput = 1229,
            select = true,
            cursor = 4,
            stageCursor = 255,
            alternate1 = kind == PacketKind.Pick,
            alternate2 = kind == PacketKind.Start,
            game = 9,
            wants = true,
            have = 1200,
            kept = 1234,
            firstRelayed = 1232,
            relaySum = 0x0F1E2D3C4B5A6978,
            ended = true,
        };
        if (kind == PacketKind.Relay)
        {
            // A relayed frame takes two inputs, so a count of 2 covers four entries, one byte
            // apiece on the wire: 11, 00, 28, 02. The name follows later, behind its length byte.
            packet.relayCount = 2;
            packet.relayed[0] = new FrameInput(1, 0, FrameInput.Light);
            packet.relayed[1] = FrameInput.None;
            packet.relayed[2] = new FrameInput(0, -1, FrameInput.Medium);
            packet.relayed[3] = new FrameInput(-1, 0, 0);
            "Ann"u8.CopyTo(packet.hostName);
            packet.hostNameLength = 3;
        }
        if (kind != PacketKind.Inputs)
            return packet;
        // Three inputs from frame 1229 on become the bytes 00, 41 and 76 after their count; the
        // two checksums follow, each behind its frame number.
        packet.inputCount = 3;
        packet.inputs[0] = FrameInput.None;
        packet.inputs[1] = new FrameInput(1, 0, FrameInput.Heavy);
        packet.inputs[2] = new FrameInput(-1, 1, FrameInput.ButtonMask);
        packet.sumCount = 2;
        packet.sumFrames[0] = 1220;
        packet.sums[0] = 0xDEADBEEFCAFEF00D;
        packet.sumFrames[1] = 1230;
        packet.sums[1] = 0x0123456789ABCDEF;
        return packet;
    }
}
