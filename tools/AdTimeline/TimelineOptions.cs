/*
 * Turns the arguments of an ad-timeline run into one checked set of values. Parse walks the
 * arguments from left to right, hands each value to a small helper and stops at the first problem.
 * A helper returns null when the value is good and otherwise the line to show the user, so null
 * means success throughout. The fields start at the defaults that Usage quotes, so a default
 * changed in one place must be changed in the other.
 */
using System.Globalization;

namespace Tools.AdTimeline;

/// <summary>What an ad-timeline run was asked for on the command line, checked.</summary>
public sealed class TimelineOptions
{
    public const string Usage =
        "usage: AssetTools ad-timeline [--minutes M] [--fill F] [--latency A-B] [--seed S] [--config FILE] [--test-units] --out FILE.html\n" +
        "  --minutes M    session length in minutes of play, 1 to 600 (default 60)\n" +
        "  --fill F       share of requests the network fills, 0 to 1 (default 0.8)\n" +
        "  --latency A-B  seconds a request takes to answer, drawn evenly between A and B, 0 to 60 (default 0.3-1.5)\n" +
        "  --seed S       seed of the network and of the scripted player (default 1)\n" +
        "  --config FILE  an ad configuration (JSON, version 8) in place of the shipped one\n" +
        "  --test-units   ask for the network's test units, which always fill, as the shipped debug settings do\n" +
        "  --out FILE     where the report goes; its folder must exist";

    /// <summary>
    /// Usage repeats both limits as plain text, so a new limit has to be written there too.
    /// </summary>
    public const double MaxMinutes = 600;
    public const double MaxLatency = 60;

    public double minutes = 60;
    public float fill = 0.8f;
    public double minLatency = 0.3;
    public double maxLatency = 1.5;
    public int seed = 1;
    public string? configPath;
    public bool testUnits;
    public string outPath = "";

    /// <summary>The options, or null with one line saying what is wrong.</summary>
    public static TimelineOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        var options = new TimelineOptions();
        string? outPath = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--test-units")
            {
                options.testUnits = true;
                continue;
            }
            if (name is not ("--minutes" or "--fill" or "--latency" or "--seed" or "--config" or "--out"))
            {
                problem = $"unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                problem = $"{name} needs a value";
                return null;
            }
            // Stepping i here consumes the value, so the next pass starts at the next option. The
            // value may itself begin with a dash, as in --seed -5.
            var value = args[++i];
            // An option given twice keeps its last value. The final arm can be reached by --out
            // alone, because the check above let no other name through.
            problem = name switch
            {
                "--minutes" => Number(value, 1, MaxMinutes, name, out options.minutes),
                "--fill" => Fill(value, options),
                "--latency" => Latency(value, options),
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out options.seed) ? null : $"--seed takes a whole number, not '{value}'",
                "--config" => Assign(value, v => options.configPath = v),
                _ => Assign(value, v => outPath = v),
            };
            if (problem is not null)
                return null;
        }
        if (string.IsNullOrWhiteSpace(outPath))
        {
            problem = "--out FILE.html is needed: where the report goes";
            return null;
        }
        options.outPath = outPath;
        problem = null;
        return options;
    }

    private static string? Assign(string value, Action<string> set)
    {
        set(value);
        return null;
    }

    private static string? Number(string text, double min, double max, string name, out double value)
    {
        // The finite test is needed because comparisons with NaN are false, so NaN would pass the
        // range test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !double.IsFinite(value) || value < min || value > max)
            return string.Format(CultureInfo.InvariantCulture, "{0} takes a number from {1} to {2}, not '{3}'", name, min, max, text);
        return null;
    }

    private static string? Fill(string text, TimelineOptions options)
    {
        var problem = Number(text, 0, 1, "--fill", out var fill);
        // Stored before the problem is looked at, which does no harm because Parse drops the whole
        // object when a problem comes back.
        options.fill = (float)fill;
        return problem;
    }

    private static string? Latency(string text, TimelineOptions options)
    {
        // The search starts at the second character so that a leading minus is not taken for the
        // separator: 0.3-1.5 splits at index 3, while -1-2 splits at index 2 and its -1 then fails
        // the range check. Text of one character or none is searched from 0, which keeps the start
        // index inside the string.
        var dash = text.IndexOf('-', 1 < text.Length ? 1 : 0);
        if (dash <= 0)
            return $"--latency takes two numbers of seconds as A-B, not '{text}'";
        if (Number(text[..dash], 0, MaxLatency, "--latency", out var min) is { } first)
            return first;
        if (Number(text[(dash + 1)..], 0, MaxLatency, "--latency", out var max) is { } second)
            return second;
        // Equal numbers pass, so 1-1 gives a fixed latency.
        if (min > max)
            return $"--latency: the first number is the shorter time, not '{text}'";
        options.minLatency = min;
        options.maxLatency = max;
        return null;
    }
}
