using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Fight.Roster;

namespace Tools.Desync;

/// <summary>
/// desync REPLAY [REPORT]: plays the replay an online side kept when its match went apart and prints the first frame
/// whose state differs from what that side recorded, read against the desync report beside it.
/// </summary>
public static class DesyncCommand
{
    public const int Usage = 2;
    public const int Unreadable = 5;

    public static int Run(string[] args, FightRoster roster, TextWriter output, TextWriter errors)
    {
        if (args.Length is < 1 or > 2)
        {
            errors.WriteLine("usage: AssetTools desync REPLAY [REPORT]   (the report defaults to the one beside the replay)");
            return Usage;
        }
        var read = ReplayFile.Load(args[0]);
        if (read.Replay is not { } replay)
        {
            errors.WriteLine($"desync: {read.Error}");
            return Unreadable;
        }
        var reportPath = args.Length > 1 ? args[1] : ReplayNames.ReportFor(args[0]);
        if (DesyncReport.Load(reportPath, out var problem) is not { } report)
        {
            errors.WriteLine($"desync: {problem}");
            return Unreadable;
        }
        if (DesyncSearch.Explain(replay, report, roster, out _, out problem) is not { } lines)
        {
            errors.WriteLine($"desync: the replay cannot be played: {problem}");
            return Unreadable;
        }
        foreach (var line in lines)
            output.WriteLine(line);
        return 0;
    }
}
