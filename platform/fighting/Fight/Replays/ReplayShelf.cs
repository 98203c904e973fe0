namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// The replays kept in the game's data folder: the last fight's, the ones a player saved and the online matches'. It
/// lists them newest first (at most <see cref="MaxListed"/>, so a folder filled by something else cannot hold up the
/// menu), saves the last fight under a name of its own and deletes one a player no longer wants.
/// </summary>
public static class ReplayShelf
{
    public const int MaxListed = 200;

    /// <summary>The kept replays in <paramref name="folder"/>, newest first; a damaged file is listed with its refusal.</summary>
    public static List<ReplayEntry> List(string folder)
    {
        var found = new List<(string Path, DateTime Written)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.replay", SearchOption.TopDirectoryOnly))
                found.Add((path, File.GetLastWriteTime(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one the game cannot read: nothing is kept there.
        }
        found.Sort(static (a, b) => b.Written != a.Written ? b.Written.CompareTo(a.Written) : string.CompareOrdinal(a.Path, b.Path));
        var entries = new List<ReplayEntry>(Math.Min(found.Count, MaxListed));
        foreach (var (path, written) in found.Take(MaxListed))
        {
            var read = ReplayFile.Load(path);
            entries.Add(new ReplayEntry(path, KindOf(Path.GetFileName(path)), written, read.Replay, read.Error));
        }
        return entries;
    }

    public static ReplayKind KindOf(string fileName) =>
        string.Equals(fileName, ReplayFile.FileName, StringComparison.Ordinal) ? ReplayKind.LastFight
        : fileName.StartsWith(ReplayNames.SavedPrefix, StringComparison.Ordinal) ? ReplayKind.Saved
        : fileName.StartsWith(ReplayNames.OnlinePrefix, StringComparison.Ordinal) ? ReplayKind.Online
        : ReplayKind.Other;

    /// <summary>
    /// Keeps the last fight's replay under a name of its own (the date and the fighters), so the next fight does not
    /// replace it; gives the new file's path, or null with the problem.
    /// </summary>
    public static string? SaveLastFight(string folder, DateTime now, out string? problem)
    {
        var read = ReplayFile.Load(Path.Combine(folder, ReplayFile.FileName));
        if (read.Replay is not { } replay)
        {
            problem = read.Error;
            return null;
        }
        var path = ReplayNames.Unused(Path.Combine(folder, ReplayNames.Saved(now, replay.Fighter1, replay.Fighter2)));
        problem = ReplayFile.Save(path, replay);
        return problem is null ? path : null;
    }

    /// <summary>Deletes a listed replay (and a desync report beside it); null, or the problem.</summary>
    public static string? Delete(ReplayEntry entry)
    {
        try
        {
            File.Delete(entry.Path);
            var report = ReplayNames.ReportFor(entry.Path);
            if (File.Exists(report))
                File.Delete(report);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{entry.FileName} could not be deleted: {e.Message}";
        }
    }
}
