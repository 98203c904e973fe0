using System.ComponentModel;
using System.Diagnostics;
using Platform.Fighting.Fight.Battles;

namespace Tools.Sound;

/// <summary>
/// The announcer's lines, spoken by espeak-ng and made into an arena voice by sox: pitched down, a touch slower,
/// with a hall's reverb, levelled, then kept small as mono 22 kHz Ogg Vorbis. Both programs run as processes with
/// argument lists (no shell), so a fighter's name is never read as a command.
/// </summary>
public static class AnnouncerVoice
{
    public const int SampleRate = 22050;

    /// <summary>espeak-ng's voice: English, the third male variant, which sox's pitch shift makes the deepest.</summary>
    public const string Voice = "en+m3";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Every line the battle asks for, by file name (without extension) and the words spoken.</summary>
    public static IReadOnlyList<(string Line, string Words)> Lines(IEnumerable<string> fighterNames)
    {
        var lines = new List<(string, string)>();
        string[] numbers = ["one", "two", "three", "four", "five"];
        for (var round = 1; round <= FightAnnouncer.NumberedRounds; round++)
            lines.Add(($"round-{round}", $"Round {numbers[round - 1]}!"));
        lines.Add(("final-round", "Final round!"));
        lines.Add(("fight", "Fight!"));
        lines.Add(("ko", "K. O.!"));
        lines.Add(("perfect", "Perfect!"));
        lines.Add(("time", "Time!"));
        lines.Add(("draw", "Draw game!"));
        foreach (var name in fighterNames)
            lines.Add((FightAnnouncer.WinnerLine(name), $"{name} wins!"));
        return lines;
    }

    /// <summary>Writes every line into <paramref name="folder"/>; 0 when all were made.</summary>
    public static int Write(string folder, IEnumerable<string> fighterNames, TextWriter output, TextWriter errors)
    {
        Directory.CreateDirectory(folder);
        var work = Directory.CreateTempSubdirectory("announcer").FullName;
        try
        {
            long total = 0;
            var lines = Lines(fighterNames);
            foreach (var (line, words) in lines)
            {
                var spoken = Path.Combine(work, line + ".wav");
                var path = Path.Combine(folder, line + FightAnnouncer.Extension);
                if (Run(errors, "espeak-ng", "-v", Voice, "-s", "140", "-p", "40", "-a", "180", "-w", spoken, words) is not null
                    || Run(errors, "sox", spoken, "-C", "3", path,
                        "pitch", "-250", "tempo", "0.95", "reverb", "40", "50", "70", "pad", "0", "0.25",
                        "norm", "-1", "channels", "1", "rate", SampleRate.ToString()) is not null)
                    return 1;
                var size = new FileInfo(path).Length;
                total += size;
                output.WriteLine($"wrote {path}: \"{words}\", {size / 1024.0:0.0} KiB");
            }
            output.WriteLine($"{lines.Count} announcer lines, {total / 1024} KiB, {SampleRate} Hz mono Ogg Vorbis");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Runs a program to its end; null when it succeeded, else what went wrong (also written to <paramref name="errors"/>).</summary>
    private static string? Run(TextWriter errors, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        string? problem;
        try
        {
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                problem = $"{program} did not finish within {Patience.TotalSeconds:0} s";
            }
            else
                problem = process.ExitCode == 0 ? null : $"{program} failed (exit {process.ExitCode}): {stderr.Result.Trim()}";
        }
        catch (Win32Exception e)
        {
            problem = $"cannot run {program} ({e.Message}); install it with: apt-get install -y espeak-ng sox";
        }
        if (problem is not null)
            errors.WriteLine(problem);
        return problem;
    }
}
