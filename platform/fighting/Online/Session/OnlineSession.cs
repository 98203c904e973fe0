using System.Security.Cryptography;
using Platform.Engine;
using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// One online match between two sides, with rollback. Each simulation frame, <see cref="Update"/> takes this side's
/// input, which counts <see cref="inputDelay"/> frames later, and steps the fight at once, predicting the other side's
/// input as the last one it sent. When the real input arrives and differs, the fight loads the state saved before
/// that frame and simulates again up to now: never more than <see cref="MaxRollback"/> frames; further behind than
/// that, this side waits. Every packet repeats all inputs the other side has not acknowledged, so a lost packet
/// costs nothing. The side that runs ahead gives up a frame now and then. Every <see cref="checksumInterval"/>
/// frames the sides compare the checksums of frames both have confirmed. The session ends with a message when
/// either side leaves, stops answering, or misbehaves. Nothing here throws; problems end up in the log and
/// <see cref="Stats"/>.
/// </summary>
public sealed class OnlineSession
{
    public const int MaxRollback = 8;
    public const int MaxInputDelay = 8;

    /// <summary>Frames of input delay a match has unless a player asks for others: enough to hide most rollbacks on a good line.</summary>
    public const int DefaultInputDelay = 2;

    /// <summary>What a side is told when the other player left the match on purpose.</summary>
    public const string LeftMessage = "The other player left the match.";

    /// <summary>Inputs for frames this far from this side's frame mean a broken or hostile peer.</summary>
    public const int FarFrames = 60;

    private const int Ring = 128;

    // Confirmed checksums kept here for the other side's to be compared with when they come.
    private const int SumHistory = 64;

    // Each packet repeats the latest few confirmed checksums, so one lost packet loses none of them.
    private const int SumsSent = 2;

    /// <summary>Frames between this side's input and the frame it counts for (0 to <see cref="MaxInputDelay"/>).</summary>
    public int inputDelay = DefaultInputDelay;

    public int checksumInterval = 10;

    /// <summary>Seconds without a packet from the other side after which it is taken to be gone.</summary>
    public double timeoutSeconds = 5;

    /// <summary>Seconds the host waits for a player, and the joining side for the host's answer.</summary>
    public double connectSeconds = 120;

    /// <summary>The fewest frames between two frames given up for time synchronisation.</summary>
    public int syncSpacing = 12;

    public bool endOnDesync = true;

    private readonly OnlineRole role;
    private readonly IDatagramLink link;
    private readonly TimeProvider clock;
    private readonly Log log;
    private readonly ulong fingerprint;
    private readonly int localFighter;
    private readonly int stageChoice;
    private readonly Func<OnlineMatchPlan, FightSetup?> makeSetup;
    private readonly OnlinePacket packet = new();
    private readonly byte[] receiveBuffer = new byte[OnlinePacket.MaxSize + 64];
    private readonly byte[] sendBuffer = new byte[OnlinePacket.MaxSize];
    private readonly FrameInput[] localInputs = new FrameInput[Ring];
    private readonly FrameInput[] remoteInputs = new FrameInput[Ring];
    private readonly FrameInput[] usedRemote = new FrameInput[Ring];
    private readonly byte[][] states = new byte[Ring][];
    private readonly ulong[] frameSums = new ulong[Ring];
    private readonly int[] mySumFrames = new int[SumHistory];
    private readonly ulong[] mySums = new ulong[SumHistory];
    private readonly int[] theirSumFrames = new int[16];
    private readonly ulong[] theirSums = new ulong[16];
    private readonly long started;

    private FightSimulation? fight;
    private int frame;
    private int localInputFrame = -1;
    private int remoteConfirmed = -1;
    private int peerAck = -1;
    private int remoteFrame = -1;
    private int remoteAdvantage;
    private int firstWrongFrame = int.MaxValue;
    private int lastSlowedFrame = int.MinValue / 2;
    private int nextSumFrame;
    private int mySumCount;
    private int mySumNext;
    private int theirSumCount;
    private uint joinNonce;
    private uint hostNonce;
    private uint matchId;
    private uint lastPeerStamp;
    private long lastPeerStampAt;
    private uint lastEcho;
    private long lastHeard;
    private int helloCountdown;

    public OnlineSession(OnlineRole role, IDatagramLink link, TimeProvider clock, ulong fingerprint, int localFighter, int stage,
        Func<OnlineMatchPlan, FightSetup?> makeSetup, Log log)
    {
        this.role = role;
        this.link = link;
        this.clock = clock;
        this.fingerprint = fingerprint;
        this.localFighter = localFighter;
        stageChoice = stage;
        this.makeSetup = makeSetup;
        this.log = log;
        started = clock.GetTimestamp();
        lastHeard = started;
        if (role == OnlineRole.Join)
            joinNonce = NewNonce();
    }

    public OnlineRole Role => role;

    public OnlinePhase Phase { get; private set; }

    /// <summary>Why the session ended, in words for the player; null while it runs.</summary>
    public string? EndMessage { get; private set; }

    /// <summary>The fight, once the sides have agreed on it.</summary>
    public FightSimulation? Fight => fight;

    public OnlineMatchPlan Plan { get; private set; }

    /// <summary>0 on the host, 1 on the joining side.</summary>
    public int LocalPlayer => role == OnlineRole.Host ? 0 : 1;

    public int Frame => frame;

    /// <summary>This match's id, which every packet of it carries; 0 until the sides have agreed.</summary>
    public uint MatchId => matchId;

    /// <summary>The last frame up to which both sides' inputs are known here.</summary>
    public int ConfirmedFrame => Math.Min(remoteConfirmed, localInputFrame);

    /// <summary>The latest round trip measured, in milliseconds; -1 before the first.</summary>
    public int RoundTripMs { get; private set; } = -1;

    public OnlineStats Stats { get; } = new();

    /// <summary>This side's checksum of <paramref name="sumFrame"/>, once every input before it is known (a multiple of the checksum interval, recent).</summary>
    public bool ConfirmedChecksum(int sumFrame, out ulong sum)
    {
        for (var i = 0; i < mySumCount; i++)
        {
            var at = (mySumNext - 1 - i + SumHistory) % SumHistory;
            if (mySumFrames[at] == sumFrame)
            {
                sum = mySums[at];
                return true;
            }
        }
        sum = 0;
        return false;
    }

    /// <summary>Sends whatever is due and steps the fight by one frame, if it can. Call once per simulation frame.</summary>
    public FrameOutcome Update(FrameInput local)
    {
        if (Phase == OnlinePhase.Ended)
            return FrameOutcome.Idle;
        Receive();
        if (Phase == OnlinePhase.Ended)
            return FrameOutcome.Idle;
        if (CheckSilence())
            return FrameOutcome.Idle;
        if (Phase == OnlinePhase.Connecting)
        {
            if (role == OnlineRole.Join && --helloCountdown <= 0)
            {
                SendHello();
                helloCountdown = 10;
            }
            return FrameOutcome.Idle;
        }
        var outcome = Advance(local);
        if (Phase == OnlinePhase.Running)
            SendInputs();
        return outcome;
    }

    /// <summary>Leaves the match: tells the other side and ends.</summary>
    public void Leave()
    {
        if (Phase == OnlinePhase.Ended)
            return;
        if (Phase == OnlinePhase.Running || role == OnlineRole.Join)
            for (var i = 0; i < 3; i++)
                SendSimple(PacketKind.Bye);
        End("You left the match.");
    }

    private FrameOutcome Advance(FrameInput local)
    {
        var fight = this.fight!;
        if (firstWrongFrame < frame)
            RollBack(fight);
        ConfirmSums(fight);
        if (Phase != OnlinePhase.Running)
            return FrameOutcome.Idle;
        // Further than this and a late input would need a deeper rollback than allowed, or the ring would wrap.
        if (frame - remoteConfirmed > MaxRollback || frame + inputDelay - peerAck >= Ring - MaxRollback - 1)
        {
            Stats.FramesWaited++;
            return FrameOutcome.Waited;
        }
        var localAdvantage = frame - remoteFrame;
        if (remoteFrame >= 0 && localAdvantage - remoteAdvantage >= 2 && frame - lastSlowedFrame >= syncSpacing)
        {
            lastSlowedFrame = frame;
            Stats.FramesSlowed++;
            return FrameOutcome.Slowed;
        }
        var delay = Math.Clamp(inputDelay, 0, MaxInputDelay);
        while (localInputFrame < frame + delay)
        {
            localInputFrame++;
            localInputs[localInputFrame % Ring] = localInputFrame < delay ? FrameInput.None : local;
        }
        StepOne(fight);
        Stats.FramesStepped++;
        return FrameOutcome.Stepped;
    }

    private void StepOne(FightSimulation fight)
    {
        var slot = frame % Ring;
        fight.SaveState(states[slot] ??= new byte[FightSimulation.StateSize]);
        frameSums[slot] = fight.Checksum();
        var remote = RemoteInput(frame);
        usedRemote[slot] = remote;
        var mine = localInputs[slot];
        if (role == OnlineRole.Host)
            fight.Step(mine, remote);
        else
            fight.Step(remote, mine);
        frame++;
    }

    private FrameInput RemoteInput(int f) =>
        f <= remoteConfirmed ? remoteInputs[f % Ring] : remoteConfirmed >= 0 ? remoteInputs[remoteConfirmed % Ring] : FrameInput.None;

    private void RollBack(FightSimulation fight)
    {
        var from = firstWrongFrame;
        firstWrongFrame = int.MaxValue;
        var depth = frame - from;
        var began = clock.GetTimestamp();
        var now = frame;
        fight.LoadState(states[from % Ring]);
        frame = from;
        while (frame < now)
            StepOne(fight);
        var ms = clock.GetElapsedTime(began).TotalMilliseconds;
        Stats.Rollbacks++;
        Stats.FramesResimulated += depth;
        Stats.LastRollbackFrames = depth;
        Stats.DeepestRollback = Math.Max(Stats.DeepestRollback, depth);
        Stats.LongestResimulationMs = Math.Max(Stats.LongestResimulationMs, ms);
    }

    // A frame's checksum counts once every input before it is known: then it can no longer change here.
    private void ConfirmSums(FightSimulation fight)
    {
        var interval = Math.Max(1, checksumInterval);
        while (nextSumFrame <= frame && nextSumFrame - 1 <= remoteConfirmed && frame - nextSumFrame < Ring)
        {
            var sum = nextSumFrame == frame ? fight.Checksum() : frameSums[nextSumFrame % Ring];
            mySumFrames[mySumNext] = nextSumFrame;
            mySums[mySumNext] = sum;
            mySumNext = (mySumNext + 1) % SumHistory;
            mySumCount = Math.Min(mySumCount + 1, SumHistory);
            for (var i = 0; i < theirSumCount; i++)
                if (theirSumFrames[i] == nextSumFrame)
                    Compare(nextSumFrame, sum, theirSums[i]);
            nextSumFrame += interval;
        }
    }

    private void TheirSum(int sumFrame, ulong sum)
    {
        for (var i = 0; i < mySumCount; i++)
        {
            var at = (mySumNext - 1 - i + SumHistory) % SumHistory;
            if (mySumFrames[at] == sumFrame)
            {
                Compare(sumFrame, mySums[at], sum);
                return;
            }
        }
        if (sumFrame < nextSumFrame)
            return;
        for (var i = 0; i < theirSumCount; i++)
            if (theirSumFrames[i] == sumFrame)
                return;
        if (theirSumCount == theirSums.Length)
        {
            Array.Copy(theirSumFrames, 1, theirSumFrames, 0, theirSumCount - 1);
            Array.Copy(theirSums, 1, theirSums, 0, theirSumCount - 1);
            theirSumCount--;
        }
        theirSumFrames[theirSumCount] = sumFrame;
        theirSums[theirSumCount++] = sum;
    }

    private void Compare(int sumFrame, ulong mine, ulong theirs)
    {
        if (sumFrame <= Stats.LastAgreedFrame || Stats.DesyncFrame >= 0 && sumFrame >= Stats.DesyncFrame)
            return;
        Stats.ChecksumsCompared++;
        if (mine == theirs)
        {
            Stats.LastAgreedFrame = sumFrame;
            return;
        }
        Stats.DesyncFrame = sumFrame;
        log.Error($"online: the two sides' fights differ at frame {sumFrame} (they last agreed at frame {Stats.LastAgreedFrame}): "
            + $"here {mine:x16}, there {theirs:x16}");
        if (endOnDesync)
        {
            SendSimple(PacketKind.Bye);
            End($"The two sides' fights went apart after frame {Math.Max(0, Stats.LastAgreedFrame)}; the match was stopped.");
        }
    }

    private void Receive()
    {
        // Bounded: a flood costs at most this many packets a frame; the rest wait for the next frame.
        for (var n = 0; n < 256 && Phase != OnlinePhase.Ended; n++)
        {
            if (!link.TryReceive(receiveBuffer, out var length, out var fromPeer))
                break;
            Stats.PacketsReceived++;
            Stats.BytesReceived += length;
            if (!fromPeer)
            {
                Stats.Strangers++;
                continue;
            }
            Handle(receiveBuffer.AsSpan(0, length));
        }
        if (Phase != OnlinePhase.Ended && !link.IsOpen)
            End(Phase != OnlinePhase.Running ? "Could not reach the other player."
                : link.ClosedByPeer ? LeftMessage : "The connection to the other player was lost.");
    }

    private void Handle(ReadOnlySpan<byte> data)
    {
        var problem = packet.Read(data);
        if (problem == PacketProblem.OtherVersion && packet.kind == PacketKind.Hello && role == OnlineRole.Host && Phase == OnlinePhase.Connecting)
            SendRefuse(RefuseReason.OtherVersion, 0);
        switch (problem)
        {
            case PacketProblem.None:
                break;
            case PacketProblem.Truncated:
                Stats.Truncated++;
                return;
            case PacketProblem.OtherVersion:
                Stats.OtherVersion++;
                return;
            default:
                Stats.Malformed++;
                return;
        }
        switch (packet.kind)
        {
            case PacketKind.Hello:
                OnHello();
                break;
            case PacketKind.Welcome:
                OnWelcome();
                break;
            case PacketKind.Refuse:
                OnRefuse();
                break;
            case PacketKind.Inputs:
                if (Phase == OnlinePhase.Connecting && role == OnlineRole.Join)
                    return; // the host's first inputs overtook its welcome; it sends them again
                if (Phase != OnlinePhase.Running || packet.matchId != matchId)
                {
                    Stats.OtherMatch++;
                    return;
                }
                OnInputs();
                break;
            case PacketKind.Bye:
                if (Phase == OnlinePhase.Running && packet.matchId == matchId)
                    End(LeftMessage);
                else if (Phase == OnlinePhase.Connecting && role == OnlineRole.Join && packet.matchId == 0)
                    End("The host closed the match.");
                else
                    Stats.OtherMatch++;
                break;
        }
    }

    private void OnHello()
    {
        if (role != OnlineRole.Host)
        {
            Stats.Malformed++;
            return;
        }
        if (Phase == OnlinePhase.Running)
        {
            if (packet.joinNonce == joinNonce)
            {
                lastHeard = clock.GetTimestamp();
                SendWelcome();
            }
            else
            {
                Stats.OtherMatch++;
                SendRefuse(RefuseReason.Busy, packet.joinNonce);
            }
            return;
        }
        if (packet.fingerprint != fingerprint)
        {
            log.Warning($"online: a player with other fight data ({packet.fingerprint:x16}, ours {fingerprint:x16}) was turned away");
            SendRefuse(RefuseReason.OtherFightData, packet.joinNonce);
            return;
        }
        var plan = new OnlineMatchPlan(localFighter, packet.fighter1, stageChoice, NewSeed());
        if (!TryStart(plan))
        {
            SendRefuse(RefuseReason.BadChoice, packet.joinNonce);
            return;
        }
        joinNonce = packet.joinNonce;
        hostNonce = NewNonce();
        matchId = MakeMatchId(joinNonce, hostNonce);
        SendWelcome();
        log.Info($"online: a player joined; match {matchId:x8}");
    }

    private void OnWelcome()
    {
        if (role == OnlineRole.Join && Phase == OnlinePhase.Running && packet.matchId == matchId)
            return; // a welcome that came twice
        if (role != OnlineRole.Join || Phase != OnlinePhase.Connecting || packet.joinNonce != joinNonce
            || packet.matchId != MakeMatchId(packet.joinNonce, packet.hostNonce))
        {
            Stats.OtherMatch++;
            return;
        }
        if (packet.fingerprint != fingerprint)
        {
            End("The host runs other fight data (fighters, stages or rules) than this game.");
            return;
        }
        if (!TryStart(new OnlineMatchPlan(packet.fighter1, packet.fighter2, packet.stage, packet.seed)))
        {
            SendSimple(PacketKind.Bye);
            End("The host chose a fighter or stage this game does not have.");
            return;
        }
        hostNonce = packet.hostNonce;
        matchId = packet.matchId;
        lastHeard = clock.GetTimestamp();
        log.Info($"online: joined match {matchId:x8}");
    }

    private void OnRefuse()
    {
        if (role != OnlineRole.Join || Phase != OnlinePhase.Connecting || packet.joinNonce != joinNonce && packet.joinNonce != 0)
        {
            Stats.OtherMatch++;
            return;
        }
        End(packet.version != OnlinePacket.ProtocolVersion ? "The host runs another version of the game." : packet.reason switch
        {
            RefuseReason.OtherVersion => "The host runs another version of the game.",
            RefuseReason.OtherFightData => "The host runs other fight data (fighters, stages or rules) than this game.",
            RefuseReason.Busy => "The host is already in a match.",
            _ => "The host does not have the fighter chosen here.",
        });
    }

    private bool TryStart(OnlineMatchPlan plan)
    {
        FightSetup? setup;
        try
        {
            setup = makeSetup(plan);
        }
        catch (Exception e)
        {
            log.Exception(e, "online: making the fight");
            setup = null;
        }
        if (setup is null)
            return false;
        Plan = plan;
        fight = new FightSimulation(setup);
        lastHeard = clock.GetTimestamp();
        Phase = OnlinePhase.Running;
        return true;
    }

    private void OnInputs()
    {
        var p = packet;
        if (p.frame + FarFrames < remoteFrame)
        {
            // Overtaken long ago on the way: everything in it came again since.
            Stats.Stale++;
            return;
        }
        var last = p.firstInput + p.inputCount - 1;
        var newest = p.frame >= remoteFrame;
        if (p.frame > frame + FarFrames || newest && p.frame < frame - FarFrames
            || p.inputCount > 0 && (last > frame + FarFrames || last < p.frame - FarFrames) || p.ack > localInputFrame)
        {
            var told = p.inputCount > 0 ? last : p.frame;
            log.Warning($"online: the other side sent frame {told} while this side is at frame {frame}; disconnected");
            SendSimple(PacketKind.Bye);
            End($"The other player's game sent inputs for frame {told}, far from this side's frame {frame}; disconnected.");
            return;
        }
        var progressed = p.frame > remoteFrame || p.ack > peerAck;
        for (var i = 0; i < p.inputCount; i++)
        {
            var f = p.firstInput + i;
            if (f <= remoteConfirmed)
                continue;
            if (f != remoteConfirmed + 1 || f - frame >= Ring - MaxRollback - 1)
                break;
            remoteInputs[f % Ring] = p.inputs[i];
            remoteConfirmed = f;
            progressed = true;
            if (f < frame && usedRemote[f % Ring] != p.inputs[i] && f < firstWrongFrame)
                firstWrongFrame = f;
        }
        if (p.ack > peerAck)
            peerAck = p.ack;
        if (p.frame > remoteFrame)
        {
            remoteFrame = p.frame;
            remoteAdvantage = p.advantage;
        }
        if (p.stamp > lastPeerStamp)
        {
            lastPeerStamp = p.stamp;
            lastPeerStampAt = clock.GetTimestamp();
        }
        if (p.echo > lastEcho)
        {
            lastEcho = p.echo;
            var rtt = (long)NowMs() - p.echo - p.held;
            if (rtt is >= 0 and < 60000)
                RoundTripMs = (int)rtt;
        }
        for (var i = 0; i < p.sumCount; i++)
            TheirSum(p.sumFrames[i], p.sums[i]);
        // A side that keeps sending without moving on has stopped playing as surely as one that went quiet.
        if (progressed)
            lastHeard = clock.GetTimestamp();
    }

    private bool CheckSilence()
    {
        var quiet = clock.GetElapsedTime(lastHeard).TotalSeconds;
        if (Phase == OnlinePhase.Running && quiet > timeoutSeconds)
        {
            End("The other player stopped answering.");
            return true;
        }
        if (Phase == OnlinePhase.Connecting && quiet > connectSeconds)
        {
            End(role == OnlineRole.Host ? "No player joined." : "The host did not answer.");
            return true;
        }
        return false;
    }

    private void SendInputs()
    {
        var p = packet;
        Clear(PacketKind.Inputs);
        p.frame = frame;
        p.advantage = (short)Math.Clamp(remoteFrame < 0 ? 0 : frame - remoteFrame, short.MinValue, short.MaxValue);
        p.ack = remoteConfirmed;
        p.stamp = NowMs();
        p.echo = lastPeerStamp;
        p.held = lastPeerStamp == 0 ? (ushort)0 : (ushort)Math.Min(ushort.MaxValue, clock.GetElapsedTime(lastPeerStampAt).TotalMilliseconds);
        p.firstInput = Math.Max(0, peerAck + 1);
        p.inputCount = Math.Clamp(localInputFrame - p.firstInput + 1, 0, OnlinePacket.MaxInputs);
        for (var i = 0; i < p.inputCount; i++)
            p.inputs[i] = localInputs[(p.firstInput + i) % Ring];
        p.sumCount = Math.Min(mySumCount, SumsSent);
        // Oldest first, so the other side compares them in order.
        for (var i = 0; i < p.sumCount; i++)
        {
            var at = (mySumNext - p.sumCount + i + SumHistory) % SumHistory;
            p.sumFrames[i] = mySumFrames[at];
            p.sums[i] = mySums[at];
        }
        Send();
    }

    private void SendHello()
    {
        Clear(PacketKind.Hello);
        packet.fingerprint = fingerprint;
        packet.joinNonce = joinNonce;
        packet.fighter1 = (byte)Math.Clamp(localFighter, 0, 255);
        Send();
    }

    private void SendWelcome()
    {
        Clear(PacketKind.Welcome);
        packet.matchId = matchId;
        packet.fingerprint = fingerprint;
        packet.joinNonce = joinNonce;
        packet.hostNonce = hostNonce;
        packet.fighter1 = (byte)Plan.Fighter1;
        packet.fighter2 = (byte)Plan.Fighter2;
        packet.stage = (byte)Plan.Stage;
        packet.seed = Plan.Seed;
        Send();
    }

    private void SendRefuse(RefuseReason reason, uint nonce)
    {
        Clear(PacketKind.Refuse);
        packet.reason = reason;
        packet.joinNonce = nonce;
        Send();
    }

    private void SendSimple(PacketKind kind)
    {
        Clear(kind);
        packet.matchId = matchId;
        Send();
    }

    private void Clear(PacketKind kind)
    {
        packet.version = OnlinePacket.ProtocolVersion;
        packet.kind = kind;
        packet.matchId = matchId;
        packet.inputCount = 0;
        packet.sumCount = 0;
    }

    private void Send()
    {
        var length = packet.Write(sendBuffer);
        if (length == 0 || !link.Send(sendBuffer.AsSpan(0, length)))
            return;
        Stats.PacketsSent++;
        Stats.BytesSent += length;
    }

    private void End(string message)
    {
        if (Phase == OnlinePhase.Ended)
            return;
        Phase = OnlinePhase.Ended;
        EndMessage = message;
        log.Info($"online: {message}");
    }

    private uint NowMs() => (uint)Math.Min(uint.MaxValue - 1, clock.GetElapsedTime(started).TotalMilliseconds) + 1;

    private static uint MakeMatchId(uint join, uint host)
    {
        var id = (join * 0x9E3779B1u) ^ (host * 0x85EBCA77u) ^ 0x5BD1E995u;
        return id == 0 ? 1u : id;
    }

    private static uint NewNonce()
    {
        var n = (uint)RandomNumberGenerator.GetInt32(1, int.MaxValue);
        return n;
    }

    private static ulong NewSeed() => (ulong)RandomNumberGenerator.GetInt32(1, int.MaxValue) << 31 ^ (ulong)RandomNumberGenerator.GetInt32(0, int.MaxValue);
}
