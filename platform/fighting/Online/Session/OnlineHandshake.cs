using System.Security.Cryptography;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online.Session;

/// <summary>
/// How two sides agree on a match. The joining side knocks (a hello with its fighter, its build, a fingerprint of its
/// fight data, a nonce and its time stamp) until the host answers; the host settles the fighters, the stage and the
/// seed and welcomes it with the match's id, made from both sides' nonces, and the hello's stamp back with the frame
/// it is at, so the joining side can tell the trip and how far on the host is by the time the welcome comes; or it
/// turns the player away with the reason, in a packet any version can read, and waits for the next. A host that lets
/// the players choose (<see cref="select"/>) welcomes it with no fight yet: <see cref="OnlineChoices"/> settles that.
/// Once agreed, a hello from another player is told the host is busy.
/// </summary>
internal sealed class OnlineHandshake
{
    // Frames between two knocks of the joining side.
    private const int KnockFrames = 10;

    private readonly OnlineRole role;
    private readonly OnlineWire wire;
    private readonly ulong fingerprint;
    private readonly int localFighter;
    private readonly int stageChoice;
    private readonly Func<OnlineMatchPlan, FightSetup?> makeSetup;
    private readonly OnlineStats stats;
    private readonly Log log;
    private uint joinNonce;
    private uint hostNonce;
    private int knockCountdown;
    private int peer;

    /// <summary>This side's build (<see cref="OnlineFightData.Build"/>): a host refuses a player of another.</summary>
    public ulong build = OnlineFightData.Build;

    /// <summary>The host: the players choose their fighters together once joined. The joining side learns it from the welcome.</summary>
    public bool select;

    public OnlineHandshake(OnlineRole role, OnlineWire wire, ulong fingerprint, int localFighter, int stage,
        Func<OnlineMatchPlan, FightSetup?> makeSetup, OnlineStats stats, Log log)
    {
        this.role = role;
        this.wire = wire;
        this.fingerprint = fingerprint;
        this.localFighter = localFighter;
        stageChoice = stage;
        this.makeSetup = makeSetup;
        this.stats = stats;
        this.log = log;
        if (role == OnlineRole.Join)
            joinNonce = NewNonce();
    }

    /// <summary>The match's id, which every packet of it carries; 0 until the sides have agreed.</summary>
    public uint MatchId { get; private set; }

    public OnlineMatchPlan Plan { get; private set; }

    /// <summary>
    /// The other side's build, as its hello said (a host welcomes only its own, so a joining side takes the host's to
    /// be its own); 0 before the sides agree.
    /// </summary>
    public ulong PeerBuild { get; private set; }

    public ulong Fingerprint => fingerprint;

    /// <summary>The other side's fight data fingerprint, as its hello or welcome said; 0 before the sides agree.</summary>
    public ulong PeerFingerprint { get; private set; }

    /// <summary>The seed the host drew for the match's first fight.</summary>
    public ulong Seed => Plan.Seed;

    /// <summary>The fight agreed on, once <see cref="HandshakeOutcome.Agreed"/>; null when the players choose it first.</summary>
    public FightSetup? Setup { get; private set; }

    /// <summary>The host, while it waits: who it last turned away and why, in words for the player; null before any.</summary>
    public string? TurnedAway { get; private set; }

    /// <summary>Why the match will not be, once <see cref="HandshakeOutcome.Ended"/>.</summary>
    public string? EndMessage { get; private set; }

    /// <summary>The joining side, each frame until the host answers: a hello every few frames, stamped <paramref name="stamp"/>.</summary>
    public void Knock(uint stamp)
    {
        if (--knockCountdown > 0)
            return;
        wire.SendHello(MatchId, fingerprint, build, joinNonce, localFighter, stamp);
        knockCountdown = KnockFrames;
    }

    /// <summary>The host: whether the last packet came from the player it plays with.</summary>
    public bool FromPeer => wire.Sender == peer;

    /// <summary>The host, to a hello of another protocol version: a refusal that version can read (its nonce is not).</summary>
    public void RefuseOtherVersion(OnlinePacket hello, OnlinePhase phase)
    {
        if (phase != OnlinePhase.Connecting && FromPeer)
        {
            stats.OtherMatch++;
            return;
        }
        log.Info($"online: a player of protocol version {hello.version} (ours {OnlinePacket.ProtocolVersion}) was turned away");
        if (phase == OnlinePhase.Connecting)
            TurnedAway = "A player of another version of the game was turned away.";
        wire.TurnAway(wire.Sender, MatchId, RefuseReason.OtherVersion, 0, hello.version);
    }

    /// <summary>
    /// A hello, on the host. Its welcome says the host's <paramref name="frame"/> and that the hello came
    /// <paramref name="heldMs"/> milliseconds before.
    /// </summary>
    public HandshakeOutcome Hello(OnlinePacket packet, OnlinePhase phase, int frame, ushort heldMs)
    {
        if (role != OnlineRole.Host)
        {
            stats.Malformed++;
            return HandshakeOutcome.Nothing;
        }
        if (phase != OnlinePhase.Connecting)
        {
            if (FromPeer && packet.joinNonce == joinNonce)
            {
                SendWelcome(frame, packet.stamp, heldMs);
                return HandshakeOutcome.Heard;
            }
            stats.OtherMatch++;
            // The player of this match knocking under another nonce is no second player to turn away.
            if (!FromPeer)
                wire.TurnAway(wire.Sender, MatchId, RefuseReason.Busy, packet.joinNonce);
            return HandshakeOutcome.Nothing;
        }
        if (packet.build != build)
            return TurnAway(packet, RefuseReason.OtherBuild, $"of another build ({packet.build:x16}, ours {build:x16})");
        if (packet.fingerprint != fingerprint)
            return TurnAway(packet, RefuseReason.OtherFightData, $"with other fight data ({packet.fingerprint:x16}, ours {fingerprint:x16})");
        if (select)
            (Plan, Setup) = (new OnlineMatchPlan(-1, -1, -1, NewSeed()), null);
        else if (!TryAgree(new OnlineMatchPlan(localFighter, packet.fighter1, stageChoice, NewSeed())))
            return TurnAway(packet, RefuseReason.BadChoice, $"choosing fighter {packet.fighter1}, which this game does not have,");
        if (!wire.Choose(wire.Sender))
        {
            log.Info("online: a player went away before it was answered; waiting for the next");
            return HandshakeOutcome.Nothing;
        }
        peer = wire.Sender;
        (PeerBuild, PeerFingerprint) = (packet.build, packet.fingerprint);
        joinNonce = packet.joinNonce;
        hostNonce = NewNonce();
        MatchId = MakeMatchId(joinNonce, hostNonce);
        SendWelcome(frame, packet.stamp, heldMs);
        log.Info($"online: a player joined; match {MatchId:x8}");
        return HandshakeOutcome.Agreed;
    }

    public HandshakeOutcome Welcome(OnlinePacket packet, OnlinePhase phase)
    {
        if (role == OnlineRole.Join && phase != OnlinePhase.Connecting && packet.matchId == MatchId)
            return HandshakeOutcome.Nothing; // a welcome that came twice
        if (role != OnlineRole.Join || phase != OnlinePhase.Connecting || packet.joinNonce != joinNonce
            || packet.matchId != MakeMatchId(packet.joinNonce, packet.hostNonce))
        {
            stats.OtherMatch++;
            return HandshakeOutcome.Nothing;
        }
        if (packet.fingerprint != fingerprint)
            return Ended("The host runs other fight data (fighters, stages or rules) than this game.");
        select = packet.select;
        if (select)
            (Plan, Setup) = (new OnlineMatchPlan(-1, -1, -1, packet.seed), null);
        else if (!TryAgree(new OnlineMatchPlan(packet.fighter1, packet.fighter2, packet.stage, packet.seed)))
        {
            wire.SendBye(MatchId);
            return Ended("The host chose a fighter or stage this game does not have.");
        }
        hostNonce = packet.hostNonce;
        MatchId = packet.matchId;
        (PeerBuild, PeerFingerprint) = (build, packet.fingerprint);
        log.Info($"online: joined match {MatchId:x8}");
        return HandshakeOutcome.Agreed;
    }

    public HandshakeOutcome Refuse(OnlinePacket packet, OnlinePhase phase)
    {
        if (role != OnlineRole.Join || phase != OnlinePhase.Connecting || packet.joinNonce != joinNonce && packet.joinNonce != 0)
        {
            stats.OtherMatch++;
            return HandshakeOutcome.Nothing;
        }
        return Ended(packet.version != OnlinePacket.ProtocolVersion ? "The host runs another version of the game." : packet.reason switch
        {
            RefuseReason.OtherVersion => "The host runs another version of the game.",
            RefuseReason.OtherFightData => "The host runs other fight data (fighters, stages or rules) than this game.",
            RefuseReason.OtherBuild => "The host runs another build of the game.",
            RefuseReason.Busy => "The host is already in a match.",
            RefuseReason.BadChoice => "The host does not have the fighter chosen here.",
            // A reason a later version added.
            _ => "The host turned this game away.",
        });
    }

    private HandshakeOutcome TurnAway(OnlinePacket hello, RefuseReason reason, string who)
    {
        log.Warning($"online: a player {who} was turned away; waiting for the next");
        TurnedAway = reason switch
        {
            RefuseReason.OtherBuild => "A player of another build of the game was turned away.",
            RefuseReason.OtherFightData => "A player with other fight data was turned away.",
            _ => "A player who chose a fighter this game does not have was turned away.",
        };
        wire.TurnAway(wire.Sender, MatchId, reason, hello.joinNonce);
        return HandshakeOutcome.Nothing;
    }

    private bool TryAgree(OnlineMatchPlan plan)
    {
        if (OnlineChoices.Make(makeSetup, plan, log) is not { } setup)
            return false;
        Plan = plan;
        Setup = setup;
        return true;
    }

    private HandshakeOutcome Ended(string message)
    {
        EndMessage = message;
        return HandshakeOutcome.Ended;
    }

    private void SendWelcome(int frame, uint echo, ushort heldMs) => wire.SendWelcome(MatchId, fingerprint, joinNonce, hostNonce, Plan, select, frame, echo, heldMs);

    private static uint MakeMatchId(uint join, uint host)
    {
        var id = (join * 0x9E3779B1u) ^ (host * 0x85EBCA77u) ^ 0x5BD1E995u;
        return id == 0 ? 1u : id;
    }

    private static uint NewNonce() => (uint)RandomNumberGenerator.GetInt32(1, int.MaxValue);

    internal static ulong NewSeed() => (ulong)RandomNumberGenerator.GetInt32(1, int.MaxValue) << 31 ^ (ulong)RandomNumberGenerator.GetInt32(0, int.MaxValue);
}
