using Platform.Engine.Logging;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online.Session;

/// <summary>
/// What the two sides of a match agree on between fights. While the players choose, each side sends where its
/// cursors are and what it picked, again whenever that changes and every few frames besides, so a lost packet
/// costs nothing; the host, once both fighters and its stage are picked, starts fight 0 with a plan the joining side
/// checks against its own data. On the results each side says whether it wants another fight; when both do, the
/// host starts the next with the same picks and the next seed. The host sends its start again to a side whose
/// packets show it missed it. A pick outside the shared fighters and stages is refused and counted, never taken.
/// </summary>
internal sealed class OnlineChoices
{
    // Frames between two sendings of this side's picks or rematch wish when nothing changed.
    private const int RepeatFrames = 10;

    private readonly OnlineRole role;
    private readonly OnlineWire wire;
    private readonly Func<OnlineMatchPlan, FightSetup?> makeSetup;
    private readonly OnlineStats stats;
    private readonly Log log;
    private int countdown;
    private bool loggedBadPick;

    /// <summary>How many fighters and stages both sides have: a pick beyond them is refused.</summary>
    public int fighterCount;

    public int stageCount;

    public OnlineChoices(OnlineRole role, OnlineWire wire, Func<OnlineMatchPlan, FightSetup?> makeSetup, OnlineStats stats, Log log)
    {
        this.role = role;
        this.wire = wire;
        this.makeSetup = makeSetup;
        this.stats = stats;
        this.log = log;
    }

    /// <summary>The number of the fight being played or last played in this match; -1 before the first.</summary>
    public int Game { get; private set; } = -1;

    public OnlinePick Mine { get; private set; } = OnlinePick.Nothing;

    public OnlinePick Theirs { get; private set; } = OnlinePick.Nothing;

    /// <summary>This side asked for another fight on the results of <see cref="Game"/>.</summary>
    public bool RematchAsked { get; private set; }

    /// <summary>The other side asked for another fight on the results of <see cref="Game"/>.</summary>
    public bool RematchOffered { get; private set; }

    /// <summary>The fight agreed last, once <see cref="HandshakeOutcome.Agreed"/>.</summary>
    public OnlineMatchPlan Plan { get; private set; }

    public FightSetup? Setup { get; private set; }

    /// <summary>The fight the session plays first, when the handshake agreed on it without a selection.</summary>
    public void Agreed(OnlineMatchPlan plan, FightSetup setup)
    {
        Game = 0;
        Plan = plan;
        Setup = setup;
    }

    /// <summary>This side's picks while the players choose; false, nothing taken, for a pick outside the fight data.</summary>
    public bool Choose(OnlinePick pick)
    {
        if (!Valid(pick, role == OnlineRole.Host))
            return false;
        if (pick != Mine)
            countdown = 0;
        Mine = pick;
        return true;
    }

    /// <summary>On the results: this side wants another fight.</summary>
    public void AskRematch()
    {
        if (!RematchAsked)
            countdown = 0;
        RematchAsked = true;
    }

    /// <summary>Once a frame while choosing or on the results: this side's picks or wish, when due; the host starts the fight once it can.</summary>
    public HandshakeOutcome Tick(OnlinePhase phase, uint matchId)
    {
        if (--countdown <= 0)
        {
            countdown = RepeatFrames;
            if (phase == OnlinePhase.Selecting)
                wire.SendPick(matchId, Mine);
            else
                wire.SendRematch(matchId, Game, RematchAsked);
        }
        if (role != OnlineRole.Host)
            return HandshakeOutcome.Nothing;
        if (phase == OnlinePhase.Selecting && Mine.HasFighter && Mine.HasStage && Theirs.HasFighter)
        {
            var plan = new OnlineMatchPlan(Mine.Fighter, Theirs.Fighter, Mine.Stage, Plan.Seed)
            {
                Alternate1 = Mine.Alternate,
                Alternate2 = Theirs.Alternate,
            };
            return Start(0, plan, matchId);
        }
        if (phase == OnlinePhase.Results && RematchAsked && RematchOffered)
            return Start(Game + 1, Plan with { Seed = OnlineMatchPlan.NextSeed(Plan.Seed) }, matchId);
        return HandshakeOutcome.Nothing;
    }

    /// <summary>The first fight's seed, which the handshake drew, before the picks make the rest of the plan.</summary>
    public void Seed(ulong seed) => Plan = new OnlineMatchPlan(-1, -1, -1, seed);

    public HandshakeOutcome HeardPick(OnlinePacket packet, OnlinePhase phase, uint matchId)
    {
        // Only the host picks the stage: what the joining side sends for it means nothing.
        var fromHost = role != OnlineRole.Host;
        var pick = new OnlinePick(packet.cursor, Index(packet.fighter1), packet.alternate1,
            fromHost ? packet.stageCursor : 0, fromHost ? Index(packet.stage) : -1);
        if (!Valid(pick, fromHost))
        {
            stats.BadPicks++;
            if (!loggedBadPick)
                log.Warning($"online: the other side picked fighter {packet.fighter1} (cursor {packet.cursor}), stage {packet.stage} (cursor {packet.stageCursor}), which this game does not have; refused");
            loggedBadPick = true;
            return HandshakeOutcome.Nothing;
        }
        if (phase == OnlinePhase.Selecting)
        {
            Theirs = pick;
            return HandshakeOutcome.Heard;
        }
        // Still choosing there: the start of the first fight was lost on the way.
        if (role == OnlineRole.Host && Game == 0 && phase == OnlinePhase.Running)
            wire.SendStart(matchId, Game, Plan);
        return HandshakeOutcome.Heard;
    }

    public HandshakeOutcome HeardRematch(OnlinePacket packet, OnlinePhase phase, uint matchId)
    {
        if (packet.game == Game && phase is OnlinePhase.Running or OnlinePhase.Results)
        {
            RematchOffered = packet.wants;
            return HandshakeOutcome.Heard;
        }
        // Still on the last results there: the start of this fight was lost on the way.
        if (role == OnlineRole.Host && packet.game + 1 == Game && phase == OnlinePhase.Running)
        {
            wire.SendStart(matchId, Game, Plan);
            return HandshakeOutcome.Heard;
        }
        stats.OtherMatch++;
        return HandshakeOutcome.Nothing;
    }

    /// <summary>The joining side: the host's start of the first fight after choosing, or of a rematch both asked for.</summary>
    public HandshakeOutcome HeardStart(OnlinePacket packet, OnlinePhase phase)
    {
        if (role != OnlineRole.Join)
        {
            stats.Malformed++;
            return HandshakeOutcome.Nothing;
        }
        var first = phase == OnlinePhase.Selecting && packet.game == 0;
        var next = phase == OnlinePhase.Results && RematchAsked && packet.game == Game + 1;
        if (!first && !next)
        {
            // A start sent again for the fight already under way, or one from a fight before.
            if (packet.game != Game)
                stats.OtherMatch++;
            return HandshakeOutcome.Nothing;
        }
        var plan = new OnlineMatchPlan(Index(packet.fighter1), Index(packet.fighter2), Index(packet.stage), packet.seed)
        {
            Alternate1 = packet.alternate1,
            Alternate2 = packet.alternate2,
        };
        if (Make(makeSetup, plan, log) is not { } setup)
        {
            log.Warning($"online: the host started fighter {packet.fighter1} against {packet.fighter2} on stage {packet.stage}, which this game does not have");
            return HandshakeOutcome.Ended;
        }
        Begin(packet.game, plan, setup);
        return HandshakeOutcome.Agreed;
    }

    /// <summary>The fight of <paramref name="plan"/>; null, with a log line when it failed, for a plan the fight data has no fight for.</summary>
    public static FightSetup? Make(Func<OnlineMatchPlan, FightSetup?> makeSetup, OnlineMatchPlan plan, Log log)
    {
        try
        {
            return makeSetup(plan);
        }
        catch (Exception e)
        {
            log.Exception(e, "online: making the fight");
            return null;
        }
    }

    private HandshakeOutcome Start(int game, OnlineMatchPlan plan, uint matchId)
    {
        if (Make(makeSetup, plan, log) is not { } setup)
        {
            log.Error($"online: the picks {plan} make no fight");
            return HandshakeOutcome.Ended;
        }
        Begin(game, plan, setup);
        wire.SendStart(matchId, game, plan);
        return HandshakeOutcome.Agreed;
    }

    private void Begin(int game, OnlineMatchPlan plan, FightSetup setup)
    {
        Game = game;
        Plan = plan;
        Setup = setup;
        RematchAsked = false;
        RematchOffered = false;
    }

    /// <summary>Inside the fight data: the cursors on a fighter, on the random slot after them, or (the host's) on a stage or the random slot after them.</summary>
    private bool Valid(OnlinePick pick, bool withStage) =>
        pick.Cursor >= 0 && pick.Cursor <= fighterCount && pick.Fighter >= -1 && pick.Fighter < fighterCount
        && (!withStage || pick.StageCursor >= 0 && pick.StageCursor <= stageCount && pick.Stage >= -1 && pick.Stage < stageCount);

    private static int Index(byte value) => value == OnlinePacket.NoPick ? -1 : value;
}
