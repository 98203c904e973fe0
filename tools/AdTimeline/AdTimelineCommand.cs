/*
 * Turns command-line arguments into one report file and one summary line, stopping at the first
 * step that fails. Run parses the options, checks the report path, loads the shipped settings,
 * lets a --config file take over their configuration and hands both options and settings to a
 * SessionRun. A TimelineReport then builds its text from the finished run, and writing that text
 * is the last step that can fail. The helpers hand back null or a message for the failures they
 * expect, and Run turns those into error lines and exit codes.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Engine;
using Platform.Engine.Storage;
using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// `ad-timeline`: runs a scripted session of the game with the real ad library on the simulated network and
/// writes the report. Bad options, a configuration that cannot be used or a report path in a folder that
/// does not exist end with one message and no report.
/// </summary>
public static class AdTimelineCommand
{
    /// <summary>
    /// Exit code for arguments the caller can correct: the options, the report path or the --config
    /// file. Failed covers the shipped settings, the session and the writing of the report.
    /// </summary>
    public const int Refused = 2;
    public const int Failed = 1;

    public const string ShippedSettings = "TenvaroSetting.json";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = TimelineOptions.Parse(args, out var problem);
        if (options is null)
        {
            errors.WriteLine($"ad-timeline: {problem}");
            errors.WriteLine(TimelineOptions.Usage);
            return Refused;
        }
        // Checked before the session runs, so a mistyped folder is reported at once and not after
        // the whole simulation.
        if (CheckOut(options.outPath) is { } badOut)
        {
            errors.WriteLine($"ad-timeline: {badOut}");
            return Refused;
        }
        // Loaded even when --config is given, because that file replaces only the config member
        // and the other settings still come from the shipped asset.
        var settings = LoadShipped(out problem);
        if (settings is null)
        {
            errors.WriteLine($"ad-timeline: {problem}");
            return Failed;
        }
        var source = "the shipped settings asset's configuration";
        if (options.configPath is { } path)
        {
            var config = ConfigFile.Read(path, out _, out problem);
            if (config is null)
            {
                errors.WriteLine($"ad-timeline: {problem}");
                return Refused;
            }
            settings.config = config;
            source = "--config " + Path.GetFullPath(path);
        }
        // A session of its own: no remote fetch, and the configured units unless the test units are asked for.
        settings.activeRemoteConfig = false;
        settings.useAdmobTestAds = options.testUnits;
        var run = new SessionRun();
        if (!run.Run(options, settings, out problem))
        {
            errors.WriteLine($"ad-timeline: {problem}");
            return Failed;
        }
        var report = new TimelineReport(run, options, source, ConfigText(settings));
        var text = report.Build();
        // Replace hands back null on success and a reason on failure, so a match here is the error
        // path.
        if (AtomicFile.Replace(options.outPath, System.Text.Encoding.UTF8.GetBytes(text)) is { } failed)
        {
            errors.WriteLine($"ad-timeline: the report could not be written to {options.outPath}: {failed}");
            return Failed;
        }
        // The floor of 1e-9 keeps a session of zero length from dividing by zero. A run of 1.8 s
        // for 3600 s of play gives 0.0005, printed below as 0.050 %.
        var ratio = run.ElapsedSeconds / Math.Max(run.SessionSeconds, 1e-9);
        // The invariant culture keeps the decimal point the same on every machine. Fill rate and
        // first loaded time are turned into text separately because either may lack a number: NaN
        // prints as "none answered", null as "never".
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "wrote {0}: {1:0} minutes of play in {2:0.00} s ({3:0.000} % of the session's length), {4} fights, fill rate {5}, first loaded ad at {6}, " +
            "battle-end interstitials {7} shown / {8} refused, {9} on return from the background, {10} rewards, banner on screen {11:0} s",
            options.outPath, run.SessionSeconds / 60, run.ElapsedSeconds, 100 * ratio, run.Fights,
            double.IsNaN(report.FillRate) ? "none answered" : (100 * report.FillRate).ToString("0.0", CultureInfo.InvariantCulture) + " %",
            report.FirstLoadedAt is { } first ? first.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "never",
            report.InterstitialsShown(SessionRecorder.BattleEnd), report.Refused(SessionRecorder.BattleEnd), report.InterstitialsShown(SessionRecorder.Resume),
            report.RewardsEarned, report.BannerSeconds));
        return 0;
    }

    /// <summary>Why the report cannot go to <paramref name="path"/>, or null when it can.</summary>
    public static string? CheckOut(string path)
    {
        string full;
        try
        {
            // A relative path is resolved against the current folder: out/report.txt started from
            // /work needs /work/out to exist.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--out {path}: not a usable path ({e.Message})";
        }
        if (Directory.Exists(full))
            return $"--out {path}: is a folder; give the report's file name";
        var folder = Path.GetDirectoryName(full);
        // The folder has to be there already, since nothing in this command creates it. A file
        // that already exists at the path passes the check.
        if (folder is null || !Directory.Exists(folder))
            return $"--out {path}: the folder {folder} does not exist";
        return null;
    }

    private static TenvaroSetting? LoadShipped(out string? problem)
    {
        // Looked up beside the program, so the folder the tool is started from does not matter.
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", ShippedSettings);
        // Null bytes with no reason given are reported as a missing file.
        var bytes = GuardedFile.Read(path, FileKind.SettingsAsset, out var why);
        if (bytes is null)
        {
            problem = $"the shipped settings asset {path} cannot be read: {why ?? "it is missing"}";
            return null;
        }
        try
        {
            problem = null;
            return JsonReader.FromJson<TenvaroSetting>(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (JsonReadException e)
        {
            problem = $"the shipped settings asset {path} does not read: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// System.Text.Json leaves out public fields by default; IncludeFields brings them into the
    /// report's text.
    /// </summary>
    private static string ConfigText(TenvaroSetting settings) =>
        JsonSerializer.Serialize(settings.config, new JsonSerializerOptions { IncludeFields = true, WriteIndented = true });
}
