using System.Globalization;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight.Interface;

/// <summary>The battle interface's words and numbers, worked out from the fight's state.</summary>
public static class InterfaceTexts
{
    /// <summary>
    /// The connection line of an online match: round trip, frames the last rollback re-simulated, input delay; while
    /// the connection is interrupted, that and the seconds left before the match ends; for a moment after, that it resumed.
    /// </summary>
    public static string Online(OnlineSession session)
    {
        if (session.Phase == OnlinePhase.Ended)
            return session.EndMessage ?? "";
        if (session.Interrupted)
            return string.Create(CultureInfo.InvariantCulture, $"Connection interrupted - waiting for the other player - {session.SecondsLeft} s");
        if (session.Resumed)
            return "Connection resumed";
        var rtt = session.RoundTripMs < 0 ? "-" : session.RoundTripMs.ToString(CultureInfo.InvariantCulture);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Online   round trip {rtt} ms   rolled back {Frames(session.Stats.LastRollbackFrames)}   input delay {Frames(session.inputDelay)}");
        return session.SlowLink ? string.Create(CultureInfo.InvariantCulture, $"{line}   Slow connection: {SpeedPercent(session)} % speed") : line;
    }

    /// <summary>
    /// The line of a watched match: that it is watched, the two players (by name when the host knew them; the host
    /// plays the left side) with their fighters and the rounds each has won, and while the fight is far behind, that
    /// it catches up; once it ended, why.
    /// </summary>
    public static string Spectating(SpectatorSession session)
    {
        if (session.Phase == OnlinePhase.Ended)
            return session.EndMessage ?? "";
        if (session.Fight is not { } fight)
            return "Spectating - waiting for the match";
        var core = fight.State.core;
        var host = session.HostName.Length > 0 ? session.HostName : "Host";
        var guest = session.GuestName.Length > 0 ? session.GuestName : "Guest";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Spectating   {host} ({fight.Setup.Fighters[0].Name})  {core.wins0} - {core.wins1}  {guest} ({fight.Setup.Fighters[1].Name})");
        return CatchingUp(session) ? line + "   catching up" : line;
    }

    /// <summary>True while a watched fight is further behind the host than it shows a frame a frame.</summary>
    public static bool CatchingUp(SpectatorSession session) => session.FramesBehind > session.catchUpFrames;

    /// <summary>The share of real speed the online fight keeps, in whole percent.</summary>
    public static int SpeedPercent(OnlineSession session) => (int)Math.Round(session.Speed * 100);

    /// <summary>What the notice part of the connection line stands on: seconds left while interrupted, -1 just after, else 0.</summary>
    public static int Notice(OnlineSession session) => session.Interrupted ? session.SecondsLeft : session.Resumed ? -1 : 0;

    private static string Frames(int count) => count == 1 ? "1 frame" : string.Create(CultureInfo.InvariantCulture, $"{count} frames");

    private const int MaxTimer = 999;
    private const int KeptCombos = 100;

    // Made once and kept: the interface shows a new number every second of every round.
    private static readonly string?[] timers = new string?[MaxTimer + 1];
    private static readonly string?[] combos = new string?[KeptCombos];

    /// <summary>"3 Hits" for a combo of three; empty below two.</summary>
    public static string Combo(int hits) =>
        hits < 2 ? "" : hits < KeptCombos ? combos[hits] ??= ComboText(hits) : ComboText(hits);

    private static string ComboText(int hits) => string.Create(CultureInfo.InvariantCulture, $"{hits} Hits");

    /// <summary>
    /// The seconds left, up to 999; empty for none. The timer counts down from the first value it shows, so the
    /// texts of every second below it are made with that first one, as the round starts.
    /// </summary>
    public static string Timer(int secondsLeft)
    {
        if (secondsLeft < 0)
            return "";
        var seconds = Math.Min(secondsLeft, MaxTimer);
        if (timers[seconds] is { } kept)
            return kept;
        for (var s = seconds; s >= 0 && timers[s] is null; s--)
            timers[s] = s.ToString(CultureInfo.InvariantCulture);
        return timers[seconds]!;
    }

    /// <summary>"+3" or "-5" (0 shows as "0").</summary>
    public static string Signed(int value) => value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The last move that touched: its name, start-up and the frame advantage it left, on hit or on block.</summary>
    public static string FrameData(FightSimulation fight)
    {
        var core = fight.State.core;
        if (core.lastContact == 0 || core.lastFighter is not (0 or 1))
            return "Frame data: land a move";
        var move = fight.Setup.Fighters[core.lastFighter].MoveAt(core.lastMove);
        var name = move?.Name ?? "?";
        var on = core.lastContact != 1 ? "on block" : core.lastCounter != 0 ? "on counter-hit" : "on hit";
        return $"{name}   start-up {core.lastStartup}   {Signed(core.lastAdvantage)} {on}";
    }

    /// <summary>A move for the move list: its name, how to do it, and its start-up, active and recovery frames.</summary>
    public static string MoveLine(MoveDefinition move, IReadOnlyList<string>? attacks = null) =>
        $"{move.Name}: {MoveList.HowTo(move, attacks)}   ({move.Startup}/{move.Active}/{move.Recovery})";

    public static string Buttons(int buttons)
    {
        var parts = new List<string>(3);
        if ((buttons & FrameInput.Light) != 0)
            parts.Add("L");
        if ((buttons & FrameInput.Medium) != 0)
            parts.Add("M");
        if ((buttons & FrameInput.Heavy) != 0)
            parts.Add("H");
        return string.Join("+", parts);
    }
}
