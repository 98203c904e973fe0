using System.Globalization;
using System.Text;
using Platform.Engine.Storage;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// What one side of an online match knew when the two sides' fights went apart, kept as a few lines of text beside its
/// replay: the first frame whose checksums differed (a frame here is the state once that many frames were simulated),
/// both checksums of it, the last frame they agreed on, and each side's build and fight data. Reading takes the
/// lines it knows and refuses a report without the frames and checksums.
/// </summary>
public sealed record DesyncReport(string Side, uint Match, int Frame, ulong ChecksumHere, ulong ChecksumThere, int LastAgreedFrame,
    string VersionHere, ulong BuildHere, ulong BuildThere, ulong DataHere, ulong DataThere)
{
    public const string Title = "Online match desync report";

    private const int MaxLines = 64;
    private const int MaxBytes = 16 << 10;

    public string Text() => string.Create(CultureInfo.InvariantCulture, $"""
        {Title}
        side: {Side}
        match: {Match:x8}
        desync frame: {Frame}
        checksum here: {ChecksumHere:x16}
        checksum there: {ChecksumThere:x16}
        last agreed frame: {LastAgreedFrame}
        version here: {VersionHere}
        build here: {BuildHere:x16}
        build there: {BuildThere:x16}
        fight data here: {DataHere:x16}
        fight data there: {DataThere:x16}

        """);

    /// <summary>Reads a report's text; null with the reason when it is not one.</summary>
    public static DesyncReport? Parse(string text, out string? problem)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = text.Split('\n', MaxLines + 1);
        if (lines.Length == 0 || lines[0].Trim() != Title)
        {
            problem = "it is not a desync report";
            return null;
        }
        foreach (var line in lines.Skip(1).Take(MaxLines))
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
                values.TryAdd(line[..colon].Trim(), line[(colon + 1)..].Trim());
        }
        string Of(string key) => values.TryGetValue(key, out var v) ? v : "";
        ulong Hex(string key) => ulong.TryParse(Of(key), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v) ? v : 0;
        if (!int.TryParse(Of("desync frame"), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !int.TryParse(Of("last agreed frame"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var agreed)
            || !ulong.TryParse(Of("checksum here"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var here)
            || !ulong.TryParse(Of("checksum there"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var there))
        {
            problem = "it lacks the frame or the checksums the sides differed on";
            return null;
        }
        problem = null;
        return new DesyncReport(Of("side"), (uint)Hex("match"), frame, here, there, agreed, Of("version here"), Hex("build here"),
            Hex("build there"), Hex("fight data here"), Hex("fight data there"));
    }

    /// <summary>Reads the report at <paramref name="path"/>; null with the reason when there is none or it is not one.</summary>
    public static DesyncReport? Load(string path, out string? problem)
    {
        var bytes = GuardedFile.Read(path, FileKind.Replay, out problem);
        if (bytes is null)
        {
            problem = problem is null ? $"there is no desync report at {path}" : $"the desync report {path} cannot be read: {problem}";
            return null;
        }
        if (bytes.Length > MaxBytes)
        {
            problem = $"the desync report {path} is larger than a report is";
            return null;
        }
        var report = Parse(Encoding.UTF8.GetString(bytes), out problem);
        if (report is null)
            problem = $"the file {path} cannot be read as a desync report: {problem}";
        return report;
    }
}
