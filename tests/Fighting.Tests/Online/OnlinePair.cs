/*
 * Sets up a two-player online match that a test drives by hand, with no real network or waiting.
 * The constructor joins the two link ends, adds network conditions or a wrapper if asked, and
 * builds both sessions from the same fight data. Step is the single place where time moves, and
 * Connect repeats it until both sides reach a phase. The inputs and run flags are read afresh each
 * tick, so a test may change them between steps or from the callback. The raw link ends stay
 * reachable beneath any conditions, for silencing or injecting packets.
 */
using Game.Content;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;

namespace Fighting.Tests.Online;

/// <summary>
/// A host and a joining session over an in-process link, each behind its own network conditions, on one manual
/// clock that moves a 60th of a second per tick. Each tick both sides update once, host first.
/// </summary>
internal sealed class OnlinePair
{
    public static readonly OnlineFightData Data = new(StockRoster.Roster, new FightRules { Rematch = true }, "test");

    public readonly FakeTimeProvider clock = new();
    public readonly Log hostLog = new();
    public readonly Log joinLog = new();
    public readonly MemoryLink hostEnd;
    public readonly MemoryLink joinEnd;
    public readonly OnlineSession host;
    public readonly OnlineSession join;
    public Func<int, FrameInput> hostInput = Busy(7);
    public Func<int, FrameInput> joinInput = Busy(11);
    /// <summary>
    /// While a flag is false that side gets no updates, but the clock still moves, as for a program
    /// that hangs.
    /// </summary>
    public bool hostRuns = true;
    public bool joinRuns = true;
    /// <summary>
    /// Counts ticks since the pair was made and goes up after the callback, so a callback sees the
    /// number of the tick just played.
    /// </summary>
    public int tick;

    /// <summary>Spectators of the host (with <c>hub</c>), each updated after the two players while its flag is set.</summary>
    public readonly List<(SpectatorSession Session, MemoryLink End)> spectators = new();
    public readonly List<bool> spectatorRuns = new();

    public OnlinePair(NetworkConditions? conditions = null, int inputDelay = 2, int checksumInterval = 1,
        Func<OnlineMatchPlan, FightSetup?>? joinSetup = null, ulong? joinFingerprint = null,
        Func<IDatagramLink, IDatagramLink>? wrapJoin = null, bool select = false, bool hub = false)
    {
        // Spectate needs an end that takes further calls, and hostEnd is such a hub in this branch
        // alone.
        if (hub)
        {
            hostEnd = MemoryLink.Hosting();
            joinEnd = hostEnd.Call();
        }
        else
            (hostEnd, joinEnd) = MemoryLink.Pair();
        IDatagramLink hostLink = hostEnd, joinLink = joinEnd;
        if (conditions is not null)
        {
            hostLink = new ConditionedLink(hostEnd, conditions, clock);
            var other = Copy(conditions);
            // The seeds are 1000 apart so that the two directions do not lose and delay packets in
            // step. The copy comes first because changing the seed on the shared object would
            // change the host's conditions too.
            other.seed = conditions.seed + 1000;
            joinLink = new ConditionedLink(joinEnd, other, clock);
        }
        // The wrapper goes outside the conditions, so what the joining side sends meets the
        // wrapper first.
        if (wrapJoin is not null)
            joinLink = wrapJoin(joinLink);
        // The host comes with fighter 0 and the joining side with fighter 2, both naming stage 0.
        // SelectFighters is set on the host alone, and that is enough to bring both sides to the
        // selection.
        host = new OnlineSession(OnlineRole.Host, hostLink, clock, Data.Fingerprint, 0, 0, Data.MakeSetup, hostLog)
        {
            inputDelay = inputDelay,
            checksumInterval = checksumInterval,
            SelectFighters = select,
            FighterCount = Data.Roster.Fighters.Count,
            StageCount = Data.Roster.Stages.Count,
        };
        join = new OnlineSession(OnlineRole.Join, joinLink, clock, joinFingerprint ?? Data.Fingerprint, 2, 0, joinSetup ?? Data.MakeSetup, joinLog)
        {
            inputDelay = inputDelay,
            checksumInterval = checksumInterval,
            FighterCount = Data.Roster.Fighters.Count,
            StageCount = Data.Roster.Stages.Count,
        };
    }

    /// <summary>Inputs that change every few frames, in a pattern set by <paramref name="seed"/>.</summary>
    public static Func<int, FrameInput> Busy(int seed) => t =>
    {
        // Dividing by 5 holds an input for five ticks. With seed 7 and t from 0 to 4 the sum is
        // 283521, and shifted by 7 it gives k = 2215: the first value is 2215 % 3 - 1 = 0, the
        // second 738 % 3 - 1 = -1, and the third 246 % 8 = 6 before the mask.
        var k = (t / 5 * 2654435761u + (uint)seed * 40503u) >> 7;
        return new FrameInput((int)(k % 3) - 1, (int)(k / 3 % 3) - 1, (int)(k / 9 % 8) & FrameInput.ButtonMask);
    };

    public static FrameInput Held(int horizontal) => new(horizontal, 0, 0);

    /// <summary>
    /// The callback runs last in a tick, when players and spectators have been updated, so it sees
    /// the state the tick left behind.
    /// </summary>
    public void Step(int ticks, Action? each = null)
    {
        for (var i = 0; i < ticks; i++)
        {
            clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            if (hostRuns)
                host.Update(hostInput(tick));
            if (joinRuns)
                join.Update(joinInput(tick));
            for (var s = 0; s < spectators.Count; s++)
                if (spectatorRuns[s])
                    spectators[s].Session.Update();
            each?.Invoke();
            tick++;
        }
    }

    /// <summary>A spectator that calls the host now (the pair made with <c>hub</c>).</summary>
    public SpectatorSession Spectate(ulong? build = null)
    {
        var end = hostEnd.Call();
        var session = new SpectatorSession(end, clock, Data.Fingerprint, Data.MakeSetup, new Log()) { Build = build ?? OnlineFightData.Build };
        // Step reads both lists with one index, so a session and its flag must be added together.
        spectators.Add((session, end));
        spectatorRuns.Add(true);
        return session;
    }

    /// <summary>
    /// Returns in the first tick that finds both sides in the phase, at once if they are there
    /// already, and fails after 600 ticks, ten seconds. The steps are ordinary ones, so a side that
    /// connects first may have played some frames by then.
    /// </summary>
    public void Connect(OnlinePhase until = OnlinePhase.Running)
    {
        for (var i = 0; i < 600 && (host.Phase != until || join.Phase != until); i++)
            Step(1);
        Assert.Equal(until, host.Phase);
        Assert.Equal(until, join.Phase);
    }

    /// <summary>Both sides compared checksums of (almost) every frame, and always agreed.</summary>
    public void AssertAgreed(int atLeast)
    {
        // The minimum count matters as much as the -1: sides that compared nothing would have
        // found no difference either. The count runs over the session's whole life.
        foreach (var side in new[] { host, join })
        {
            Assert.Equal(-1, side.Stats.DesyncFrame);
            Assert.True(side.Stats.ChecksumsCompared >= atLeast, $"{side.Role} compared {side.Stats.ChecksumsCompared} checksums");
        }
    }

    /// <summary>
    /// Copies field by field, so a field added to NetworkConditions must be added here as well, or
    /// the joining side would run with its default.
    /// </summary>
    private static NetworkConditions Copy(NetworkConditions c) => new()
    {
        latencyMs = c.latencyMs,
        jitterMs = c.jitterMs,
        lossPercent = c.lossPercent,
        duplicatePercent = c.duplicatePercent,
        reorderPercent = c.reorderPercent,
        seed = c.seed,
    };
}
