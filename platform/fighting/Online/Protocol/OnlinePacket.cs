using System.Buffers.Binary;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Online.Protocol;

/// <summary>
/// One online packet, read from or written to bytes. Every packet starts with the same four bytes (a mark, the
/// protocol version and the kind) and the match's id, in every version, so a side running another version can still
/// be told so. A refusal keeps one layout in every version and is read whatever version it says, so that a host of
/// any later version can tell a joining player why it was turned away. One instance is kept and filled again for
/// each packet; reading never allocates and never trusts a length it has not checked against the bytes that came.
/// </summary>
public sealed class OnlinePacket
{
    public const byte Mark0 = 0x46;
    public const byte Mark1 = 0x4F;
    /// <summary>
    /// 2: the hello carries the build of the game, so a host tells another build from other fight data. 3: the
    /// advantage in input packets is averaged over a window and in hundredths of a frame. 4: the state checksums the
    /// sides compare are XXH3 over the state block, where they were FNV-1a. 5: the players may choose their fighters
    /// together once joined (the welcome says so; then picks, a start, and rematch wishes travel). 6: the hello
    /// carries the joining side's time stamp and the welcome echoes it with the host's frame, so the joining side starts
    /// level with the host. 7: spectators: a watcher's request and the host's relay of a fight's settled inputs.
    /// 8: the state block holds the match's figures for the results, so its checksums differ from version 7's.
    /// 9: input packets are numbered, so the other side can tell how many were lost on the way. 10: a relay names
    /// the two players, when the host knows their names.
    /// </summary>
    public const byte ProtocolVersion = 10;
    public const int HeaderSize = 8;
    public const int MaxInputs = 32;
    public const int MaxSums = 4;

    /// <summary>Frames of both players' inputs one relay to a spectator carries at most.</summary>
    public const int MaxRelayed = 120;

    /// <summary>Bytes of UTF-8 a player's name in a relay has at most.</summary>
    public const int MaxNameBytes = 64;

    // The relay is the largest packet.
    public const int MaxSize = HeaderSize + RelayFixed + MaxRelayed * 2 + 2 + 2 * MaxNameBytes;
    private const int RelayFixed = 41;

    /// <summary>A fighter or stage not picked yet, in a pick or a welcome's plan.</summary>
    public const byte NoPick = 255;

    // The bits of a flags byte; a packet with any other bit set is malformed.
    private const byte Alternate1 = 1;
    private const byte Alternate2 = 2;

    public readonly FrameInput[] inputs = new FrameInput[MaxInputs];
    public readonly int[] sumFrames = new int[MaxSums];
    public readonly ulong[] sums = new ulong[MaxSums];

    /// <summary>A relay's inputs, both players' for each frame in turn.</summary>
    public readonly FrameInput[] relayed = new FrameInput[MaxRelayed * 2];

    public byte version = ProtocolVersion;
    public PacketKind kind;
    public uint matchId;

    // Hello and welcome.
    public ulong fingerprint;
    public ulong build;
    public uint joinNonce;
    public uint hostNonce;
    public byte fighter1;
    public byte fighter2;
    public byte stage;
    public ulong seed;

    /// <summary>Welcome: the players choose their fighters together before the first fight; the plan's picks are not yet made.</summary>
    public bool select;

    // Pick: where this side's cursors stand and what it has picked (<see cref="NoPick"/> for nothing yet), in
    // fighter1 and stage; its wish to wear the alternate colours in alternate1.
    public byte cursor;
    public byte stageCursor;

    // Start: the fight's number in the session, and each player's colours (with fighter1, fighter2, stage and seed).
    // Rematch: the number of the fight just played, and whether this side wants another.
    public ushort game;
    public bool alternate1;
    public bool alternate2;
    public bool wants;

    // Refuse.
    public RefuseReason reason;

    // Inputs; the welcome's frame, echo and held, the hello's stamp.
    public int frame;

    /// <summary>The sender's frame advantage averaged over its window, in hundredths of a frame.</summary>
    public short advantage;
    public int ack;
    public uint stamp;
    public uint echo;
    public ushort held;

    /// <summary>The input packets the sender has sent in this match, this one included: the other side counts the lost ones by it.</summary>
    public uint sent;
    public int firstInput;
    public int inputCount;
    public int sumCount;

    // Watch: the frames of the match the spectator has (all of them before this one).
    public int have;

    // Relay (with the welcome's fingerprint, nonce, fighters, stage and seed, so any one of them starts the match).
    /// <summary>The frames of the match the host has settled so far.</summary>
    public int kept;
    public int firstRelayed;
    public int relayCount;

    /// <summary>The host's checksum of the state after the last frame relayed; 0 with none.</summary>
    public ulong relaySum;

    /// <summary>A relay's names of the host's and the guest's players, as UTF-8; a length of 0 when not known.</summary>
    public readonly byte[] hostName = new byte[MaxNameBytes];
    public readonly byte[] guestName = new byte[MaxNameBytes];
    public int hostNameLength;
    public int guestNameLength;

    /// <summary>The host's match is over: no frames come after <see cref="kept"/>.</summary>
    public bool ended;

    /// <summary>Writes the packet; answers its length, or 0 when it does not fit or its counts are out of range.</summary>
    public int Write(Span<byte> into)
    {
        if (inputCount is < 0 or > MaxInputs || sumCount is < 0 or > MaxSums || relayCount is < 0 or > MaxRelayed || into.Length < MaxSize)
            return 0;
        into[0] = Mark0;
        into[1] = Mark1;
        into[2] = version;
        into[3] = (byte)kind;
        BinaryPrimitives.WriteUInt32LittleEndian(into[4..], matchId);
        var at = HeaderSize;
        switch (kind)
        {
            case PacketKind.Hello:
                PutU64(into, ref at, fingerprint);
                PutU32(into, ref at, joinNonce);
                into[at++] = fighter1;
                PutU64(into, ref at, build);
                PutU32(into, ref at, stamp);
                break;
            case PacketKind.Welcome:
                PutU64(into, ref at, fingerprint);
                PutU32(into, ref at, joinNonce);
                PutU32(into, ref at, hostNonce);
                into[at++] = fighter1;
                into[at++] = fighter2;
                into[at++] = stage;
                PutU64(into, ref at, seed);
                into[at++] = select ? (byte)1 : (byte)0;
                PutU32(into, ref at, (uint)frame);
                PutU32(into, ref at, echo);
                BinaryPrimitives.WriteUInt16LittleEndian(into[at..], held);
                at += 2;
                break;
            case PacketKind.Pick:
                into[at++] = cursor;
                into[at++] = fighter1;
                into[at++] = alternate1 ? Alternate1 : (byte)0;
                into[at++] = stageCursor;
                into[at++] = stage;
                break;
            case PacketKind.Start:
                PutU16(into, ref at, game);
                into[at++] = fighter1;
                into[at++] = fighter2;
                into[at++] = stage;
                into[at++] = (byte)((alternate1 ? Alternate1 : 0) | (alternate2 ? Alternate2 : 0));
                PutU64(into, ref at, seed);
                break;
            case PacketKind.Rematch:
                PutU16(into, ref at, game);
                into[at++] = wants ? (byte)1 : (byte)0;
                break;
            case PacketKind.Refuse:
                into[at++] = (byte)reason;
                PutU32(into, ref at, joinNonce);
                break;
            case PacketKind.Inputs:
                PutU32(into, ref at, (uint)frame);
                BinaryPrimitives.WriteInt16LittleEndian(into[at..], advantage);
                at += 2;
                PutU32(into, ref at, (uint)ack);
                PutU32(into, ref at, stamp);
                PutU32(into, ref at, echo);
                BinaryPrimitives.WriteUInt16LittleEndian(into[at..], held);
                at += 2;
                PutU32(into, ref at, sent);
                PutU32(into, ref at, (uint)firstInput);
                into[at++] = (byte)inputCount;
                for (var i = 0; i < inputCount; i++)
                    into[at++] = (byte)inputs[i].Packed;
                into[at++] = (byte)sumCount;
                for (var i = 0; i < sumCount; i++)
                {
                    PutU32(into, ref at, (uint)sumFrames[i]);
                    PutU64(into, ref at, sums[i]);
                }
                break;
            case PacketKind.Watch:
                PutU64(into, ref at, fingerprint);
                PutU64(into, ref at, build);
                PutU32(into, ref at, joinNonce);
                PutU32(into, ref at, (uint)have);
                break;
            case PacketKind.Relay:
                PutU64(into, ref at, fingerprint);
                PutU32(into, ref at, joinNonce);
                into[at++] = fighter1;
                into[at++] = fighter2;
                into[at++] = stage;
                PutU64(into, ref at, seed);
                PutU32(into, ref at, (uint)kept);
                PutU32(into, ref at, (uint)firstRelayed);
                into[at++] = (byte)(ended ? 1 : 0);
                into[at++] = (byte)relayCount;
                for (var i = 0; i < relayCount * 2; i++)
                    into[at++] = (byte)relayed[i].Packed;
                PutU64(into, ref at, relaySum);
                PutName(into, ref at, hostName, hostNameLength);
                PutName(into, ref at, guestName, guestNameLength);
                break;
            case PacketKind.Bye:
                break;
            default:
                return 0;
        }
        return at;
    }

    /// <summary>
    /// Reads a packet. The header is read first, so <see cref="version"/> and <see cref="kind"/> are known even when
    /// the answer is <see cref="PacketProblem.OtherVersion"/>; a refusal is read in any version.
    /// </summary>
    public PacketProblem Read(ReadOnlySpan<byte> data)
    {
        inputCount = 0;
        sumCount = 0;
        relayCount = 0;
        hostNameLength = 0;
        guestNameLength = 0;
        if (data.Length < HeaderSize)
            return data.Length >= 2 && (data[0] != Mark0 || data[1] != Mark1) ? PacketProblem.NotOurs : PacketProblem.Truncated;
        if (data[0] != Mark0 || data[1] != Mark1)
            return PacketProblem.NotOurs;
        version = data[2];
        kind = (PacketKind)data[3];
        matchId = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (version != ProtocolVersion && kind != PacketKind.Refuse)
            return PacketProblem.OtherVersion;
        var at = HeaderSize;
        switch (kind)
        {
            case PacketKind.Hello:
                if (!Has(data, at, 25))
                    return PacketProblem.Truncated;
                fingerprint = U64(data, ref at);
                joinNonce = U32(data, ref at);
                fighter1 = data[at++];
                build = U64(data, ref at);
                stamp = U32(data, ref at);
                break;
            case PacketKind.Welcome:
                if (!Has(data, at, 38))
                    return PacketProblem.Truncated;
                fingerprint = U64(data, ref at);
                joinNonce = U32(data, ref at);
                hostNonce = U32(data, ref at);
                fighter1 = data[at++];
                fighter2 = data[at++];
                stage = data[at++];
                seed = U64(data, ref at);
                if (!Flag(data[at++], out select))
                    return PacketProblem.Malformed;
                frame = (int)U32(data, ref at);
                echo = U32(data, ref at);
                held = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
                at += 2;
                if (frame < 0)
                    return PacketProblem.Malformed;
                break;
            case PacketKind.Pick:
                if (!Has(data, at, 5))
                    return PacketProblem.Truncated;
                cursor = data[at++];
                fighter1 = data[at++];
                if (!Flag(data[at++], out alternate1))
                    return PacketProblem.Malformed;
                stageCursor = data[at++];
                stage = data[at++];
                break;
            case PacketKind.Start:
                if (!Has(data, at, 14))
                    return PacketProblem.Truncated;
                game = U16(data, ref at);
                fighter1 = data[at++];
                fighter2 = data[at++];
                stage = data[at++];
                var colours = data[at++];
                if ((colours & ~(Alternate1 | Alternate2)) != 0)
                    return PacketProblem.Malformed;
                alternate1 = (colours & Alternate1) != 0;
                alternate2 = (colours & Alternate2) != 0;
                seed = U64(data, ref at);
                break;
            case PacketKind.Rematch:
                if (!Has(data, at, 3))
                    return PacketProblem.Truncated;
                game = U16(data, ref at);
                if (!Flag(data[at++], out wants))
                    return PacketProblem.Malformed;
                break;
            case PacketKind.Refuse:
                // This layout never changes: every version reads it.
                if (!Has(data, at, 5))
                    return PacketProblem.Truncated;
                reason = (RefuseReason)data[at++];
                joinNonce = U32(data, ref at);
                break;
            case PacketKind.Inputs:
                if (!Has(data, at, 29))
                    return PacketProblem.Truncated;
                frame = (int)U32(data, ref at);
                advantage = BinaryPrimitives.ReadInt16LittleEndian(data[at..]);
                at += 2;
                ack = (int)U32(data, ref at);
                stamp = U32(data, ref at);
                echo = U32(data, ref at);
                held = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
                at += 2;
                sent = U32(data, ref at);
                firstInput = (int)U32(data, ref at);
                var count = data[at++];
                if (count > MaxInputs)
                    return PacketProblem.Malformed;
                if (!Has(data, at, count + 1))
                    return PacketProblem.Truncated;
                for (var i = 0; i < count; i++)
                {
                    if (!FrameInput.TryFromPacked(data[at++], out inputs[i]))
                        return PacketProblem.Malformed;
                }
                var sumsCount = data[at++];
                if (sumsCount > MaxSums)
                    return PacketProblem.Malformed;
                if (!Has(data, at, sumsCount * 12))
                    return PacketProblem.Truncated;
                for (var i = 0; i < sumsCount; i++)
                {
                    sumFrames[i] = (int)U32(data, ref at);
                    sums[i] = U64(data, ref at);
                }
                if (frame < 0 || firstInput < 0 || ack < -1)
                    return PacketProblem.Malformed;
                inputCount = count;
                sumCount = sumsCount;
                break;
            case PacketKind.Watch:
                if (!Has(data, at, 24))
                    return PacketProblem.Truncated;
                fingerprint = U64(data, ref at);
                build = U64(data, ref at);
                joinNonce = U32(data, ref at);
                have = (int)U32(data, ref at);
                if (have < 0)
                    return PacketProblem.Malformed;
                break;
            case PacketKind.Relay:
                if (!Has(data, at, RelayFixed))
                    return PacketProblem.Truncated;
                fingerprint = U64(data, ref at);
                joinNonce = U32(data, ref at);
                fighter1 = data[at++];
                fighter2 = data[at++];
                stage = data[at++];
                seed = U64(data, ref at);
                kept = (int)U32(data, ref at);
                firstRelayed = (int)U32(data, ref at);
                var end = data[at++];
                var relays = data[at++];
                if (end > 1 || relays > MaxRelayed || firstRelayed < 0 || kept < 0 || (long)firstRelayed + relays > kept)
                    return PacketProblem.Malformed;
                if (!Has(data, at, relays * 2 + 8))
                    return PacketProblem.Truncated;
                for (var i = 0; i < relays * 2; i++)
                {
                    if (!FrameInput.TryFromPacked(data[at++], out relayed[i]))
                        return PacketProblem.Malformed;
                }
                relaySum = U64(data, ref at);
                if (TakeName(data, ref at, hostName, out hostNameLength) is not PacketProblem.None and var hostProblem)
                    return hostProblem;
                if (TakeName(data, ref at, guestName, out guestNameLength) is not PacketProblem.None and var guestProblem)
                    return guestProblem;
                ended = end == 1;
                relayCount = relays;
                break;
            case PacketKind.Bye:
                break;
            default:
                return PacketProblem.Malformed;
        }
        return at == data.Length ? PacketProblem.None : PacketProblem.Malformed;
    }

    private static bool Has(ReadOnlySpan<byte> data, int at, int count) => data.Length - at >= count;

    private static void PutName(Span<byte> into, ref int at, byte[] name, int length)
    {
        length = Math.Clamp(length, 0, MaxNameBytes);
        into[at++] = (byte)length;
        name.AsSpan(0, length).CopyTo(into[at..]);
        at += length;
    }

    private static PacketProblem TakeName(ReadOnlySpan<byte> data, ref int at, byte[] name, out int length)
    {
        length = 0;
        if (!Has(data, at, 1))
            return PacketProblem.Truncated;
        var count = data[at++];
        if (count > MaxNameBytes)
            return PacketProblem.Malformed;
        if (!Has(data, at, count))
            return PacketProblem.Truncated;
        data.Slice(at, count).CopyTo(name);
        at += count;
        length = count;
        return PacketProblem.None;
    }

    /// <summary>A yes-or-no byte: 0 or 1, anything else is malformed.</summary>
    private static bool Flag(byte value, out bool flag)
    {
        flag = value == 1;
        return value <= 1;
    }

    private static void PutU16(Span<byte> into, ref int at, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(into[at..], value);
        at += 2;
    }

    private static ushort U16(ReadOnlySpan<byte> data, ref int at)
    {
        var v = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
        at += 2;
        return v;
    }

    private static void PutU32(Span<byte> into, ref int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], value);
        at += 4;
    }

    private static void PutU64(Span<byte> into, ref int at, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(into[at..], value);
        at += 8;
    }

    private static uint U32(ReadOnlySpan<byte> data, ref int at)
    {
        var v = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
        at += 4;
        return v;
    }

    private static ulong U64(ReadOnlySpan<byte> data, ref int at)
    {
        var v = BinaryPrimitives.ReadUInt64LittleEndian(data[at..]);
        at += 8;
        return v;
    }
}
