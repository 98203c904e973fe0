using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// Where an online match's fight went wrong, from one side's replay and its desync report: the replay is simulated
/// again and each frame's state compared with the checksum that side recorded, and the state at the report's frame
/// with both sides' checksums of it. A frame here is the state once that many frames were simulated, as in the report.
/// </summary>
public static class DesyncSearch
{
    /// <summary>What was found, in lines for a developer to read; null with the reason when the replay cannot be played.</summary>
    public static IReadOnlyList<string>? Explain(Replay replay, DesyncReport report, FightRoster roster, out DesyncFinding finding, out string? problem)
    {
        finding = new DesyncFinding(-1, 0, 0, 0);
        if (replay.Setup(roster, out problem) is not { } setup)
            return null;
        var fight = new FightSimulation(setup);
        var first = -1;
        ulong recorded = 0, replayed = 0, atReport = 0;
        for (var f = 0; f < replay.FrameCount; f++)
        {
            fight.Step(replay.Input(f, 0), replay.Input(f, 1));
            var sum = fight.Checksum();
            if (f + 1 == report.Frame)
                atReport = sum;
            if (first < 0 && sum != replay.Checksum(f))
                (first, recorded, replayed) = (f + 1, replay.Checksum(f), sum);
        }
        finding = new DesyncFinding(first, recorded, replayed, atReport);
        var lines = new List<string>
        {
            $"the {report.Side} side's replay of match {report.Match:x8}, {replay.Fighter1} against {replay.Fighter2}: {replay.FrameCount} frames",
            $"the sides last agreed at frame {report.LastAgreedFrame} and differed at frame {report.Frame}: here {report.ChecksumHere:x16}, there {report.ChecksumThere:x16}",
        };
        if (report.BuildHere != report.BuildThere || report.DataHere != report.DataThere)
            lines.Add($"the sides ran other builds or fight data: build {report.BuildHere:x16} and {report.BuildThere:x16}, data {report.DataHere:x16} and {report.DataThere:x16}");
        if (first >= 0)
            lines.Add($"first frame whose state differs: {first} (this side recorded {recorded:x16}, the replay gives {replayed:x16}): this side's fight went wrong in the frame before it");
        else if (report.Frame > replay.FrameCount)
            lines.Add($"every frame replays as recorded, but the replay stops at frame {replay.FrameCount}, before the report's frame {report.Frame}");
        else
            lines.Add($"every frame replays as this side recorded it, and frame {report.Frame} gives {atReport:x16}"
                + (atReport == report.ChecksumHere ? $", as here: the other side's fight went wrong after frame {report.LastAgreedFrame}; its replay shows where"
                    : ", which is not this side's checksum of it: the report is not of this replay"));
        return lines;
    }
}
