using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Checksums;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Online.Timing;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rollback;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online.Session;

/// <summary>
/// One online match between two sides, with rollback, joining the parts: first the sides agree on the match
/// (<see cref="OnlineHandshake"/>); then each simulation frame <see cref="Update"/> takes this side's input, which
/// counts <see cref="inputDelay"/> frames later, and steps the fight at once as its <see cref="RollbackCore"/> asks,
/// the other side's input predicted as the last one it sent; when the real input arrives and differs, the core has
/// the fight load the state saved before that frame and simulate again up to now: never more than
/// <see cref="MaxRollback"/> frames; further behind than that, this side waits. Every packet
/// (<see cref="OnlineWire"/>) repeats all inputs the other side has not acknowledged, so a lost packet costs
/// nothing. The side that runs ahead gives up a frame now and then (<see cref="TimeSync"/>). Every
/// <see cref="checksumInterval"/> frames the sides compare the checksums of frames both have confirmed
/// (<see cref="ChecksumExchange"/>). A host may have the players choose their fighters together first
/// (<see cref="SelectFighters"/>); after a fight both sides show its results and may agree on another
/// (<see cref="OnlineChoices"/>), which starts afresh from frame 0. The session ends with a message when either side
/// leaves, stops answering, or misbehaves. Nothing here throws; problems end up in the log and <see cref="Stats"/>.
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

    // Frames the speed is averaged over, and the speed below which the line counts as slow.
    private const double SpeedFrames = 120;
    private const double SlowSpeed = 0.95;

    // Frames of inputs, states and checksums kept: enough to resend every input the other side has not acknowledged.
    private const int Ring = 128;

    /// <summary>Frames between this side's input and the frame it counts for (0 to <see cref="MaxInputDelay"/>).</summary>
    public int inputDelay = DefaultInputDelay;

    public int checksumInterval = 10;

    /// <summary>Seconds without a packet from the other side after which it is taken to be gone.</summary>
    public double timeoutSeconds = 5;

    /// <summary>Seconds without any packet from the other side after which the connection counts as interrupted and the fight is held.</summary>
    public double interruptSeconds = 0.75;

    /// <summary>Seconds "resumed" is shown after an interruption ends.</summary>
    public double resumedSeconds = 2;

    /// <summary>Seconds the host waits for a player, and the joining side for the host's answer.</summary>
    public double connectSeconds = 120;

    /// <summary>The fewest frames between two frames given up for time synchronisation.</summary>
    public int syncSpacing = 12;

    public bool endOnDesync = true;

    /// <summary>Spectators the host relays the match to at once.</summary>
    public int maxSpectators = 4;

    /// <summary>The players' names, which a host's spectators are shown; empty when not known (a match joined by address).</summary>
    public string hostName = "";
    public string guestName = "";

    /// <summary>A test's stand-in for a simulation that is not deterministic: called after each frame this side steps, with that frame.</summary>
    internal Action<FightSimulation, int>? afterStep;

    private readonly OnlineRole role;
    private readonly TimeProvider clock;
    private readonly Log log;
    private readonly OnlineWire wire;
    private readonly OnlineHandshake handshake;
    private readonly OnlineChoices choices;
    private readonly RoundTrip roundTrip;
    // A fight's own: made again for each fight of the match.
    private RollbackCore core = new(MaxRollback, Ring);
    private SavedStates states = new(Ring);
    private ChecksumExchange checks;
    private TimeSync timeSync;
    private readonly SpectatorRelay relay;

    private FightSimulation? fight;
    private int peerAck = -1;
    private long lastHeard;
    private long lastPacket;
    private long resumedAt;
    private bool wasInterrupted;
    private double speed = 1;
    private int startLead;
    private uint inputPacketsSent;

    public OnlineSession(OnlineRole role, IDatagramLink link, TimeProvider clock, ulong fingerprint, int localFighter, int stage,
        Func<OnlineMatchPlan, FightSetup?> makeSetup, Log log)
    {
        this.role = role;
        this.clock = clock;
        this.log = log;
        wire = new OnlineWire(link, Stats);
        handshake = new OnlineHandshake(role, wire, fingerprint, localFighter, stage, makeSetup, Stats, log);
        choices = new OnlineChoices(role, wire, makeSetup, Stats, log);
        checks = new ChecksumExchange(Ring, Stats, log);
        roundTrip = new RoundTrip(clock);
        Figures = new NetworkFigures(clock);
        timeSync = new TimeSync(clock);
        relay = new SpectatorRelay(wire, handshake, Stats, clock, log);
        lastHeard = clock.GetTimestamp();
    }

    public OnlineRole Role => role;

    public OnlinePhase Phase { get; private set; }

    /// <summary>The host, while it waits: who it last turned away and why, in words for the player; null before any.</summary>
    public string? TurnedAway => handshake.TurnedAway;

    /// <summary>Why the session ended, in words for the player; null while it runs.</summary>
    public string? EndMessage { get; private set; }

    /// <summary>The fight, once the sides have agreed on it.</summary>
    public FightSimulation? Fight => fight;

    /// <summary>
    /// The fight being played (or last played) as a replay, once the sides have agreed on it: every frame whose inputs from both sides are known, with this
    /// side's checksum after it, so it plays and checks like a local fight's (and, after a desync, shows where this
    /// side's fight went).
    /// </summary>
    public Replay? Recording { get; private set; }

    /// <summary>The fight being played or last played: the fighters, the stage and the seed.</summary>
    public OnlineMatchPlan Plan => choices.Plan;

    /// <summary>The number of the fight being played or last played in this match, from 0; -1 before the first.</summary>
    public int Game => choices.Game;

    /// <summary>
    /// The host: the players choose their fighters together once joined, and the host the stage, instead of playing
    /// the fighters they came with. The joining side learns it from the host's welcome.
    /// </summary>
    public bool SelectFighters
    {
        get => handshake.select;
        init => handshake.select = value;
    }

    /// <summary>How many fighters both sides share: the other side's pick beyond them is refused.</summary>
    public int FighterCount
    {
        get => choices.fighterCount;
        init => choices.fighterCount = value;
    }

    /// <summary>How many stages both sides share: the host's pick beyond them is refused.</summary>
    public int StageCount
    {
        get => choices.stageCount;
        init => choices.stageCount = value;
    }

    /// <summary>Player 1's (the host's, <paramref name="player"/> 0) or player 2's picks while the players choose.</summary>
    public OnlinePick PickOf(int player) => player == LocalPlayer ? choices.Mine : choices.Theirs;

    /// <summary>On the results: this side has asked for another fight.</summary>
    public bool RematchAsked => choices.RematchAsked;

    /// <summary>On the results: the other side has asked for another fight.</summary>
    public bool RematchOffered => choices.RematchOffered;

    /// <summary>Every input up to the fight's frame is known on both sides: what the fight shows now is final.</summary>
    public bool Settled => Phase == OnlinePhase.Running && core.ConfirmedFrame >= core.Frame - 1;

    /// <summary>0 on the host, 1 on the joining side.</summary>
    public int LocalPlayer => role == OnlineRole.Host ? 0 : 1;

    private int RemotePlayer => 1 - LocalPlayer;

    /// <summary>The spectators the host relays the match to now.</summary>
    public int Spectators => relay.Count;

    /// <summary>The rollback core the fight is stepped by.</summary>
    public RollbackCore Core => core;

    public int Frame => core.Frame;

    /// <summary>This match's id, which every packet of it carries; 0 until the sides have agreed.</summary>
    public uint MatchId => handshake.MatchId;

    /// <summary>The last frame up to which both sides' inputs are known here.</summary>
    public int ConfirmedFrame => core.ConfirmedFrame;

    /// <summary>The round trip, smoothed, in milliseconds; -1 before the first.</summary>
    public int RoundTripMs => roundTrip.Ms;

    /// <summary>How much one round trip differs from the next, smoothed, in milliseconds.</summary>
    public int JitterMs => roundTrip.JitterMs;

    /// <summary>
    /// How far this side runs ahead of the other (behind, below zero), in frames, as time sync sees it: half the gap
    /// between the two sides' averaged advantages, so what both sides misjudge alike (a frame's stepping, a trip
    /// longer one way) cancels out.
    /// </summary>
    public double FramesAhead => (timeSync.Advantage - timeSync.RemoteAdvantage) / 200.0;

    /// <summary>What the network panel shows, worked out once a second.</summary>
    public NetworkFigures Figures { get; }

    public OnlineStats Stats { get; } = new();

    /// <summary>This side's build, as it tells the other; this build's unless a test plays another.</summary>
    public ulong Build
    {
        get => handshake.build;
        init => handshake.build = value;
    }

    /// <summary>
    /// The share of recent frames the fight could step (the rest it waited for the other side's inputs), averaged
    /// over about two seconds; 1 on a line that keeps up.
    /// </summary>
    public double Speed => speed;

    /// <summary>
    /// True while nothing has come from the other side for <see cref="interruptSeconds"/>: the fight is held, waiting
    /// for the other player, until its packets come back or <see cref="timeoutSeconds"/> end the match.
    /// </summary>
    public bool Interrupted => Phase == OnlinePhase.Running && clock.GetElapsedTime(lastPacket).TotalSeconds > interruptSeconds;

    /// <summary>Whole seconds left, while interrupted, before the match ends for want of an answer.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, timeoutSeconds - clock.GetElapsedTime(lastHeard).TotalSeconds));

    /// <summary>True for a moment after an interruption ended, so the player sees that it did.</summary>
    public bool Resumed => Phase == OnlinePhase.Running && resumedAt != 0 && !Interrupted && clock.GetElapsedTime(resumedAt).TotalSeconds < resumedSeconds;

    /// <summary>True while the line is too slow for the fight to keep real speed.</summary>
    public bool SlowLink => Phase == OnlinePhase.Running && speed < SlowSpeed;

    /// <summary>What this side knew when the two sides' fights went apart; null while they agree.</summary>
    public DesyncReport? Desync { get; private set; }

    /// <summary>The transport's name for the other side (its address), or empty when it has none.</summary>
    public string Opponent => wire.PeerAddress;

    /// <summary>
    /// The ended match's replay (and report) were kept at <paramref name="path"/>: the message that says why it ended
    /// says where, so the player can find them.
    /// </summary>
    public void Kept(string path)
    {
        if (Phase == OnlinePhase.Ended && Desync is not null)
            EndMessage = $"{EndMessage} The replay and a report were kept: {Path.GetFileName(path)}";
    }

    /// <summary>This side's checksum of <paramref name="sumFrame"/>, once every input before it is known (a multiple of the checksum interval, recent).</summary>
    public bool ConfirmedChecksum(int sumFrame, out ulong sum) => checks.TryGet(sumFrame, out sum);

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
        switch (Phase)
        {
            case OnlinePhase.Connecting:
                if (role == OnlineRole.Join)
                    handshake.Knock(roundTrip.Stamp());
                return FrameOutcome.Idle;
            case OnlinePhase.Selecting:
                Follow(choices.Tick(Phase, MatchId));
                return FrameOutcome.Idle;
            case OnlinePhase.Results:
                // The other side may still need this side's inputs to see the fight's end as final.
                var mine = core.Inputs(LocalPlayer);
                while (mine.LastFrame < timeSync.RemoteFrame && core.AddInput(LocalPlayer, mine.LastFrame + 1, FrameInput.None))
                {
                }
                SendInputs();
                Relay(over: true);
                Follow(choices.Tick(Phase, MatchId));
                return FrameOutcome.Idle;
        }
        var outcome = Advance(local);
        if (Phase == OnlinePhase.Running)
        {
            SendInputs();
            Relay(over: false);
        }
        return outcome;
    }

    // After the other player's packet: spectators wait, the players do not.
    private void Relay(bool over)
    {
        if (role == OnlineRole.Host && Recording is { } recording)
            relay.Send(recording, Plan, GameId, over, timeoutSeconds, hostName, guestName);
    }

    /// <summary>
    /// Keeps the fight where it is while the line goes on: the other side's inputs are taken and rolled back to, this
    /// side's are sent, nothing steps. Until the end of a fight is <see cref="Settled"/>, call this in place of
    /// <see cref="Update"/>.
    /// </summary>
    public void Hold()
    {
        if (Phase != OnlinePhase.Running)
            return;
        Receive();
        if (Phase != OnlinePhase.Running || CheckSilence())
            return;
        CatchUp(fight!);
        Record();
        ConfirmSums(fight!);
        if (Phase == OnlinePhase.Running)
        {
            SendInputs();
            Relay(over: false);
        }
    }

    /// <summary>While the players choose: this side's picks; false, nothing taken, for a fighter or stage outside the fight data.</summary>
    public bool Choose(OnlinePick pick) => Phase == OnlinePhase.Selecting && choices.Choose(pick);

    /// <summary>The fight has ended here, settled: on to its results, where the sides may agree on another.</summary>
    public void FinishFight()
    {
        if (Phase != OnlinePhase.Running)
            return;
        Record(end: true);
        Phase = OnlinePhase.Results;
        log.Info($"online: fight {Game} of match {MatchId:x8} is over at frame {core.Frame}");
    }

    /// <summary>On the results: this side wants another fight; it starts on both once the other side wants it too.</summary>
    public void AskRematch()
    {
        if (Phase == OnlinePhase.Results)
            choices.AskRematch();
    }

    /// <summary>Leaves the match: tells the other side and ends.</summary>
    public void Leave()
    {
        if (Phase == OnlinePhase.Ended)
            return;
        if (Phase != OnlinePhase.Connecting || role == OnlineRole.Join)
            for (var i = 0; i < 3; i++)
                wire.SendBye(MatchId);
        End("You left the match.");
    }

    private FrameOutcome Advance(FrameInput local)
    {
        var fight = this.fight!;
        CatchUp(fight);
        Record();
        ConfirmSums(fight);
        if (Phase != OnlinePhase.Running)
            return FrameOutcome.Idle;
        var frame = core.Frame;
        if (Interrupted)
        {
            wasInterrupted = true;
            Stats.FramesWaited++;
            return FrameOutcome.Waited;
        }
        if (wasInterrupted)
        {
            wasInterrupted = false;
            resumedAt = clock.GetTimestamp();
            log.Info($"online: the connection came back at frame {frame}");
        }
        timeSync.Measure(frame, roundTrip.Ms);
        // Further than this and a late input would need a deeper rollback than allowed, or the inputs kept for
        // sending again would wrap.
        var waits = core.MustWait || frame + inputDelay - peerAck >= Ring - MaxRollback - 1;
        // Waits while packets have stopped coming are the start of an interruption, not a slow line.
        if (clock.GetElapsedTime(lastPacket).TotalSeconds < interruptSeconds / 3)
            speed += ((waits ? 0 : 1) - speed) / SpeedFrames;
        if (waits)
        {
            Stats.FramesWaited++;
            return FrameOutcome.Waited;
        }
        if (timeSync.GiveUp(frame, syncSpacing))
        {
            Stats.FramesSlowed++;
            return FrameOutcome.Slowed;
        }
        Step(fight, local);
        // The joining side's first frame: the host began when it sent the welcome or the start, which took a while
        // to come, so this side catches up at once rather than leave the host to give up its lead a frame at a time.
        for (; startLead > 0 && !core.MustWait; startLead--)
            Step(fight, local);
        startLead = 0;
        return FrameOutcome.Stepped;
    }

    private void Step(FightSimulation fight, FrameInput local)
    {
        var frame = core.Frame;
        var delay = Math.Clamp(inputDelay, 0, MaxInputDelay);
        var mine = core.Inputs(LocalPlayer);
        while (mine.LastFrame < frame + delay)
        {
            var f = mine.LastFrame + 1;
            if (!core.AddInput(LocalPlayer, f, f < delay ? FrameInput.None : local))
                break;
        }
        Carry(fight, core.Advance());
        Record();
        Stats.FramesStepped++;
    }

    // The joining side, as a fight begins on the host's word (its welcome or its start): the host was at
    // hostFrame when it sent it, and is that on by half a trip and the time the packet waited here.
    private void StartLevel(int hostFrame)
    {
        if (role != OnlineRole.Join || Phase != OnlinePhase.Running || roundTrip.Ms < 0)
            return;
        var since = roundTrip.Ms / 2.0 + wire.Waited.TotalMilliseconds;
        var lead = hostFrame + since * FightRules.FramesPerSecond / 1000;
        startLead = (int)Math.Clamp(Math.Round(lead), 0, MaxRollback);
    }

    // The fight is this session's; the core only says what to do with it.
    private void Carry(FightSimulation fight, ReadOnlySpan<RollbackRequest> requests)
    {
        foreach (var request in requests)
        {
            switch (request.Kind)
            {
                case RollbackRequestKind.Save:
                    states.Save(fight, request.Frame);
                    checks.Saved(request.Frame, fight.Checksum());
                    break;
                case RollbackRequestKind.Load:
                    if (!states.Load(fight, request.Frame))
                        log.Error($"online: the state of frame {request.Frame} was no longer kept to roll back to");
                    break;
                default:
                    fight.Step(request.Input0, request.Input1);
                    afterStep?.Invoke(fight, request.Frame);
                    break;
            }
        }
    }

    private void CatchUp(FightSimulation fight)
    {
        var began = clock.GetTimestamp();
        var requests = core.CatchUp();
        if (requests.IsEmpty)
            return;
        var depth = core.Frame - requests[0].Frame;
        Carry(fight, requests);
        var ms = clock.GetElapsedTime(began).TotalMilliseconds;
        Stats.Rollbacks++;
        Stats.FramesResimulated += depth;
        Stats.LastRollbackFrames = depth;
        Stats.DeepestRollback = Math.Max(Stats.DeepestRollback, depth);
        Stats.LongestResimulationMs = Math.Max(Stats.LongestResimulationMs, ms);
    }

    // A frame is kept once both sides' inputs for it are known and the fight was simulated on them (after the catch-up,
    // every frame before the current one was) and the state after it is saved: it can change no more.
    // At the end, the frame just simulated is kept too, its state being the fight's own.
    private void Record(bool end = false)
    {
        if (Recording is not { } recording || fight is null)
            return;
        var last = Math.Min(core.ConfirmedFrame, core.Frame - (end ? 1 : 2));
        for (var f = recording.FrameCount; f <= last && !recording.Full; f++)
            recording.Add(core.Inputs(0)[f], core.Inputs(1)[f], f + 1 == core.Frame ? fight.Checksum() : checks.SavedSum(f + 1));
    }

    private void ConfirmSums(FightSimulation fight)
    {
        var frame = core.Frame;
        while (checks.NextDue(frame, core.Inputs(RemotePlayer).LastFrame, out var sumFrame))
            if (checks.Confirm(sumFrame == frame ? fight.Checksum() : checks.SavedSum(sumFrame), checksumInterval))
                Apart();
    }

    private void Apart()
    {
        var (here, there) = checks.Apart;
        Desync ??= new DesyncReport(role == OnlineRole.Host ? "host" : "guest", MatchId, Stats.DesyncFrame, here, there, Stats.LastAgreedFrame,
            OnlineFightData.GameVersion, handshake.build, handshake.PeerBuild, handshake.Fingerprint, handshake.PeerFingerprint);
        if (!endOnDesync)
            return;
        // This side's checksums go out once more ahead of the goodbye, so the other side finds the difference too
        // and keeps its own report.
        SendInputs();
        wire.SendBye(MatchId);
        End($"The two sides' fights went apart after frame {Math.Max(0, Stats.LastAgreedFrame)}; the match was stopped.");
    }

    private void Receive()
    {
        // Bounded: a flood costs at most this many packets a frame; the rest wait for the next frame.
        for (var n = 0; n < 256 && Phase != OnlinePhase.Ended; n++)
        {
            if (!wire.TryReceive(out var problem))
                break;
            var packet = wire.Received;
            if (problem == PacketProblem.OtherVersion && packet.kind == PacketKind.Hello && role == OnlineRole.Host)
                handshake.RefuseOtherVersion(packet, Phase);
            if (problem == PacketProblem.None)
                Handle(packet);
        }
        Stats.TransportJunk = wire.Junk;
        Figures.Update(this);
        if (Phase != OnlinePhase.Ended && !wire.IsOpen)
            End(Phase == OnlinePhase.Connecting ? "Could not reach the other player."
                : wire.ClosedByPeer ? LeftMessage : "The connection to the other player was lost.");
    }

    private void Handle(OnlinePacket packet)
    {
        switch (packet.kind)
        {
            case PacketKind.Hello:
                Follow(handshake.Hello(packet, Phase, core.Frame, (ushort)Math.Min(ushort.MaxValue, wire.Waited.TotalMilliseconds)));
                break;
            case PacketKind.Welcome:
                var welcomed = handshake.Welcome(packet, Phase);
                if (welcomed != HandshakeOutcome.Agreed)
                {
                    Follow(welcomed);
                    break;
                }
                // It echoes the hello it answers: the first round trip.
                roundTrip.Heard(0, packet.echo, packet.held, ArrivedAt());
                Follow(welcomed);
                StartLevel(packet.frame);
                break;
            case PacketKind.Refuse:
                Follow(handshake.Refuse(packet, Phase));
                break;
            case PacketKind.Inputs:
                if (Phase == OnlinePhase.Connecting && role == OnlineRole.Join)
                    return; // the host's first inputs overtook its welcome; it sends them again
                if (Phase is not (OnlinePhase.Running or OnlinePhase.Results) || packet.matchId != GameId || !handshake.FromPeer)
                {
                    Stats.OtherMatch++;
                    return;
                }
                OnInputs(packet);
                break;
            case PacketKind.Pick or PacketKind.Start or PacketKind.Rematch:
                if (Phase == OnlinePhase.Connecting || packet.matchId != MatchId || !handshake.FromPeer)
                {
                    Stats.OtherMatch++;
                    return;
                }
                var outcome = packet.kind switch
                {
                    PacketKind.Pick => choices.HeardPick(packet, Phase, MatchId),
                    PacketKind.Start => choices.HeardStart(packet, Phase),
                    _ => choices.HeardRematch(packet, Phase, MatchId),
                };
                Follow(outcome);
                // The host began this fight as it sent its start.
                if (outcome == HandshakeOutcome.Agreed && packet.kind == PacketKind.Start)
                    StartLevel(0);
                break;
            case PacketKind.Bye:
                if (Phase != OnlinePhase.Connecting && packet.matchId == MatchId && handshake.FromPeer)
                    End(LeftMessage);
                else if (Phase == OnlinePhase.Connecting && role == OnlineRole.Join && packet.matchId == 0)
                    End("The host closed the match.");
                else if (role != OnlineRole.Host || !relay.Leave(wire.Sender))
                    Stats.OtherMatch++;
                break;
            case PacketKind.Watch when role == OnlineRole.Host:
                relay.Watch(packet, wire.Sender, Phase is OnlinePhase.Running or OnlinePhase.Results ? Recording : null, maxSpectators);
                break;
            default:
                Stats.Malformed++;
                break;
        }
    }

    private void Follow(HandshakeOutcome outcome)
    {
        switch (outcome)
        {
            case HandshakeOutcome.Heard:
                lastHeard = clock.GetTimestamp();
                break;
            case HandshakeOutcome.Agreed when Phase == OnlinePhase.Connecting:
                lastHeard = clock.GetTimestamp();
                if (handshake.Setup is { } setup)
                {
                    choices.Agreed(handshake.Plan, setup);
                    Begin(setup);
                }
                else
                {
                    choices.Seed(handshake.Seed);
                    Phase = OnlinePhase.Selecting;
                }
                break;
            case HandshakeOutcome.Agreed when choices.Setup is { } next:
                lastHeard = clock.GetTimestamp();
                log.Info($"online: fight {Game} of match {MatchId:x8} starts: {next.Fighters[0].Name} against {next.Fighters[1].Name} on {next.Stage.Name}");
                Begin(next);
                break;
            case HandshakeOutcome.Ended:
                if (Phase == OnlinePhase.Connecting)
                    End(handshake.EndMessage ?? "");
                else
                {
                    wire.SendBye(MatchId);
                    End("The host chose a fighter or stage this game does not have.");
                }
                break;
        }
    }

    /// <summary>A fight from its first frame: its rollback, states, checksums and time sync all new.</summary>
    private void Begin(FightSetup setup)
    {
        if (fight is not null)
        {
            core = new RollbackCore(MaxRollback, Ring);
            states = new SavedStates(Ring);
            checks = new ChecksumExchange(Ring, Stats, log);
            timeSync = new TimeSync(clock);
            peerAck = -1;
            speed = 1;
            wasInterrupted = false;
            resumedAt = 0;
            // Frames count from 0 again: the last fight's agreed frames say nothing of this one's.
            Stats.LastAgreedFrame = -1;
        }
        fight = new FightSimulation(setup);
        Recording = new Replay(setup);
        lastHeard = clock.GetTimestamp();
        lastPacket = lastHeard;
        Phase = OnlinePhase.Running;
    }

    /// <summary>
    /// The id the input packets of this fight carry: the match's for its first, another for each later one, so that
    /// inputs of a fight before, still on the way, are never taken for this one's.
    /// </summary>
    private uint GameId => Game <= 0 ? MatchId : (MatchId ^ (uint)Game * 0x9E3779B1u) is var id && id != 0 ? id : 1u;

    private void OnInputs(OnlinePacket p)
    {
        var frame = core.Frame;
        var remoteFrame = timeSync.RemoteFrame;
        if (p.frame + FarFrames < remoteFrame)
        {
            // Overtaken long ago on the way: everything in it came again since.
            Stats.Stale++;
            return;
        }
        var last = p.firstInput + p.inputCount - 1;
        var newest = p.frame >= remoteFrame;
        if (p.frame > frame + FarFrames || newest && p.frame < frame - FarFrames
            || p.inputCount > 0 && (last > frame + FarFrames || last < p.frame - FarFrames) || p.ack > core.Inputs(LocalPlayer).LastFrame)
        {
            var told = p.inputCount > 0 ? last : p.frame;
            log.Warning($"online: the other side sent frame {told} while this side is at frame {frame}; disconnected");
            wire.SendBye(MatchId);
            End($"The other player's game sent inputs for frame {told}, far from this side's frame {frame}; disconnected.");
            return;
        }
        // Any packet of the match shows the line works, even from a side that is itself held.
        lastPacket = clock.GetTimestamp();
        Stats.InputPacketsReceived++;
        Stats.PeerInputPacketsSent = Math.Max(Stats.PeerInputPacketsSent, p.sent);
        var progressed = p.frame > remoteFrame || p.ack > peerAck;
        var theirs = core.Inputs(RemotePlayer);
        for (var i = 0; i < p.inputCount; i++)
        {
            var f = p.firstInput + i;
            if (f <= theirs.LastFrame)
                continue;
            if (!core.AddInput(RemotePlayer, f, p.inputs[i]))
                break;
            progressed = true;
        }
        if (p.ack > peerAck)
            peerAck = p.ack;
        var arrivedAt = ArrivedAt();
        timeSync.Heard(p.frame, p.advantage, arrivedAt);
        roundTrip.Heard(p.stamp, p.echo, p.held, arrivedAt);
        for (var i = 0; i < p.sumCount && Phase != OnlinePhase.Ended; i++)
            if (checks.Theirs(p.sumFrames[i], p.sums[i]))
                Apart();
        // A side that keeps sending without moving on has stopped playing as surely as one that went quiet.
        if (progressed)
            lastHeard = clock.GetTimestamp();
    }

    // When the packet just read arrived, on this side's clock: it may have waited in the link for this frame's look.
    private long ArrivedAt() => clock.GetTimestamp() - (long)(wire.Waited.TotalSeconds * clock.TimestampFrequency);

    private bool CheckSilence()
    {
        var quiet = clock.GetElapsedTime(lastHeard).TotalSeconds;
        if (Phase is not (OnlinePhase.Connecting or OnlinePhase.Ended) && quiet > timeoutSeconds)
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
        var frame = core.Frame;
        var mine = core.Inputs(LocalPlayer);
        var p = wire.Begin(PacketKind.Inputs, GameId);
        p.sent = ++inputPacketsSent;
        p.frame = frame;
        p.advantage = timeSync.Advantage;
        p.ack = core.Inputs(RemotePlayer).LastFrame;
        p.stamp = roundTrip.Stamp();
        p.echo = roundTrip.Echo;
        p.held = roundTrip.Held();
        p.firstInput = Math.Max(0, peerAck + 1);
        p.inputCount = Math.Clamp(mine.LastFrame - p.firstInput + 1, 0, OnlinePacket.MaxInputs);
        for (var i = 0; i < p.inputCount; i++)
            p.inputs[i] = mine[p.firstInput + i];
        p.sumCount = checks.Latest(p.sumFrames, p.sums);
        wire.Send();
    }

    private void End(string message)
    {
        if (Phase == OnlinePhase.Ended)
            return;
        Phase = OnlinePhase.Ended;
        if (fight is not null)
        {
            // Inputs read with the message that ended the match are kept as the fight would have had them.
            CatchUp(fight);
            Record(end: true);
            // Spectators hear that no more frames come, before the transport closes; more than once, as a goodbye.
            for (var i = 0; i < 3; i++)
                Relay(over: true);
        }
        EndMessage = message;
        log.Info($"online: {message}");
    }
}
