using System.Globalization;
using Platform.Engine;
using Platform.Fighting.Simulation;

using Platform.Fighting;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation.Rules;
using Platform.Engine.Logging;

namespace App.Commands;

/// <summary>
/// Headless online play: one side of a match against another process (<see cref="PlayOneSide"/>), and the figures of
/// two sides in one process over loopback (<see cref="MeasureLoopback"/>). Both keep real time through the clock and
/// the sleep they are given, and answer an exit code.
/// </summary>
public static class OnlineCommands
{
    public const int Passed = 0;
    public const int NoMatch = 7;
    public const int Desync = FightCommands.Mismatch;

    private const double FrameSeconds = 1.0 / FightRules.FramesPerSecond;

    // How long a side that has its checksum waits at most for the other side's.
    private const int LingerLimitSeconds = 15;

    /// <summary>
    /// Plays one side until <paramref name="frames"/> frames are confirmed, prints that frame's checksum, plays a
    /// little longer so the other side can confirm it too, and leaves.
    /// </summary>
    public static int PlayOneSide(OnlineRole role, string host, int port, NetworkConditions conditions, int frames, int inputDelay,
        FightRoster roster, TextWriter output, TimeProvider time, Action<TimeSpan> sleep)
    {
        var log = new Log();
        var udp = role == OnlineRole.Host ? UdpLink.Host(port, log, out var problem) : UdpLink.Join(host, port, log, out problem);
        if (udp is null)
        {
            output.WriteLine($"online: {problem}");
            return NoMatch;
        }
        var data = new OnlineFightData(roster, new FightRules { Rematch = true }, OnlineFightData.GameVersion);
        using var side = new OnlineSide(role, udp, conditions, data, role == OnlineRole.Host ? 0 : data.Roster.Fighters.Count - 1, time, log, inputDelay);
        var session = side.Session;
        session.connectSeconds = 30;
        var target = RoundUp(Math.Max(1, frames), session.checksumInterval);
        output.WriteLine(role == OnlineRole.Host ? $"online: hosting on UDP port {udp.LocalPort}" : $"online: joining {host}:{port}");
        ulong sum = 0;
        var reported = false;
        var after = 0;
        var limit = (int)((session.connectSeconds + 5 + LingerLimitSeconds) * FightRules.FramesPerSecond) + target * 3 + 600;
        Pace(time, sleep, limit, () =>
        {
            side.Tick();
            if (session.Phase == OnlinePhase.Ended)
                return false;
            if (!reported && session.ConfirmedChecksum(target, out sum))
            {
                reported = true;
                output.WriteLine($"online: frame {target} checksum {sum:x16}");
            }
            // A second more, and on until the two sums for the frame have met (the other side has its sum then,
            // so it reports too) or fell apart, within a bound: a side held up on a busy machine still gets there
            // before this one leaves.
            after += reported ? 1 : 0;
            var agreed = session.Stats.LastAgreedFrame >= target || session.Stats.DesyncFrame >= 0;
            return !reported || after < FightRules.FramesPerSecond || !agreed && after < LingerLimitSeconds * FightRules.FramesPerSecond;
        });
        if (session.Phase == OnlinePhase.Running)
            session.Leave();
        output.WriteLine($"online: {Describe(session, side)}");
        if (session.Stats.DesyncFrame >= 0)
            return Desync;
        if (!reported)
        {
            output.WriteLine($"online: no match: {session.EndMessage ?? "the frame was not reached in time"}");
            return NoMatch;
        }
        return Passed;
    }

    /// <summary>
    /// Two sides in this process over UDP on 127.0.0.1, each behind <paramref name="conditions"/>, for <paramref name="seconds"/>
    /// of real time, with <paramref name="spectators"/> watching the host from the start of the fight.
    /// </summary>
    public static int MeasureLoopback(NetworkConditions conditions, int seconds, int inputDelay, FightRoster roster, TextWriter output, TimeProvider time,
        Action<TimeSpan> sleep, int spectators = 0)
    {
        var hostLog = new Log();
        var joinLog = new Log();
        var hostUdp = UdpLink.Host(0, hostLog, out var problem);
        if (hostUdp is null)
        {
            output.WriteLine($"online: {problem}");
            return NoMatch;
        }
        var joinUdp = UdpLink.Join("127.0.0.1", hostUdp.LocalPort, joinLog, out problem);
        if (joinUdp is null)
        {
            hostUdp.Dispose();
            output.WriteLine($"online: {problem}");
            return NoMatch;
        }
        var data = new OnlineFightData(roster, new FightRules { Rematch = true }, OnlineFightData.GameVersion);
        var other = Copy(conditions);
        other.seed = conditions.seed + 7919;
        using var host = new OnlineSide(OnlineRole.Host, hostUdp, conditions, data, 0, time, hostLog, inputDelay);
        using var join = new OnlineSide(OnlineRole.Join, joinUdp, other, data, data.Roster.Fighters.Count - 1, time, joinLog, inputDelay);
        var frames = Math.Max(1, seconds) * FightRules.FramesPerSecond;
        var began = 0L;
        var ticks = 0;
        var watching = new List<(UdpLink Link, SpectatorSession Session)>();
        Pace(time, sleep, frames + 10 * FightRules.FramesPerSecond, () =>
        {
            host.Tick();
            join.Tick();
            foreach (var (_, spectator) in watching)
                spectator.Update();
            if (host.Session.Phase == OnlinePhase.Running && join.Session.Phase == OnlinePhase.Running && began == 0)
            {
                began = time.GetTimestamp();
                for (var i = 0; i < spectators; i++)
                    if (UdpLink.Join("127.0.0.1", hostUdp.LocalPort, new Log(), out _, clock: time) is { } link)
                        watching.Add((link, new SpectatorSession(link, time, data.Fingerprint, data.MakeSetup, new Log())));
            }
            if (began != 0)
                ticks++;
            return ticks < frames && host.Session.Phase != OnlinePhase.Ended && join.Session.Phase != OnlinePhase.Ended;
        });
        var elapsed = began == 0 ? 0 : time.GetElapsedTime(began).TotalSeconds;
        output.WriteLine($"online figures: {conditions} (each way), {elapsed:0.0} s of real time, input delay {inputDelay}");
        foreach (var side in new[] { host, join })
            output.WriteLine($"  {side.Session.Role}: {Figures(side, elapsed)}");
        var agreed = host.Session.Stats.DesyncFrame < 0 && join.Session.Stats.DesyncFrame < 0;
        output.WriteLine(agreed ? "  the two sides agreed on every checksum compared" : "  the two sides' fights differed");
        if (watching.Count > 0)
            output.WriteLine($"  spectators: {Watched(watching.Select(w => w.Session).ToList(), host.Session)}");
        host.Session.Leave();
        join.Session.Leave();
        foreach (var (link, _) in watching)
            link.Dispose();
        return !agreed ? Desync : ticks < frames ? NoMatch : Passed;
    }

        private static string Figures(OnlineSide side, double seconds)
    {
        var s = side.Session.Stats;
        var per = seconds > 0 ? seconds : 1;
        return string.Create(CultureInfo.InvariantCulture,
            $"{s.Rollbacks / per:0.0} rollbacks/s (deepest {s.DeepestRollback} frames), longest re-simulation {s.LongestResimulationMs:0.000} ms, "
            + $"longest update {side.LongestUpdateMs:0.000} ms, {s.BytesSent / per:0} bytes/s sent in {s.PacketsSent / per:0} packets/s, "
            + $"frames waited {s.FramesWaited}, frames given up to synchronise {s.FramesSlowed}, round trip {side.Session.RoundTripMs} ms, "
            + $"frames {side.Session.Frame}, checksums compared {s.ChecksumsCompared}, dropped {s.Dropped} (stale {s.Stale}), "
            + $"simulated loss {side.Link.Lost}, doubled {side.Link.Duplicated}, reordered {side.Link.Reordered}");
    }

    // How the spectators kept up, and whether each one's fight is the host's at the last frame both have.
    private static string Watched(List<SpectatorSession> spectators, OnlineSession host)
    {
        var recording = host.Recording;
        var same = spectators.Count(s => s.Recording is { FrameCount: > 0 } r && recording is not null && r.FrameCount <= recording.FrameCount
            && r.Checksum(r.FrameCount - 1) == recording.Checksum(r.FrameCount - 1));
        return string.Create(CultureInfo.InvariantCulture,
            $"{host.Spectators} watching, frames behind at the end {string.Join("/", spectators.Select(s => s.FramesBehind))}, "
            + $"caught up {string.Join("/", spectators.Select(s => s.FramesCaughtUp))} frames, out of step {spectators.Sum(s => s.OutOfStep)}, "
            + $"{same} of {spectators.Count} on the host's checksum");
    }

    private static string Describe(OnlineSession session, OnlineSide side) =>
        $"{session.Role} ended at frame {session.Frame}: {session.EndMessage ?? "still running"}; "
        + $"{session.Stats.Rollbacks} rollbacks, deepest {session.Stats.DeepestRollback}, waited {session.Stats.FramesWaited}, "
        + $"slowed {session.Stats.FramesSlowed}, checksums compared {session.Stats.ChecksumsCompared}, round trip {session.RoundTripMs} ms, "
        + $"sent {session.Stats.BytesSent} bytes, dropped {session.Stats.Dropped}, longest update {side.LongestUpdateMs:0.000} ms";

    // Calls step once per 60th of a second of real time until it answers false or the frame limit is reached.
    private static void Pace(TimeProvider time, Action<TimeSpan> sleep, int limit, Func<bool> step)
    {
        var start = time.GetTimestamp();
        for (var n = 0; n < limit; n++)
        {
            if (!step())
                return;
            var due = (n + 1) * FrameSeconds;
            var wait = due - time.GetElapsedTime(start).TotalSeconds;
            if (wait > 0)
                sleep(TimeSpan.FromSeconds(wait));
        }
    }

    private static int RoundUp(int value, int step) => step <= 1 ? value : (value + step - 1) / step * step;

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
