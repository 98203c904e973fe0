using System.Diagnostics;
using Platform.Engine;
using Platform.Engine.Logging;

namespace qeb.ad;

/// <summary>
/// The ad library's debug lines, "&lt;TENVARO&gt;[tag]message". Only a build with TENVARO_DEBUG keeps the
/// calls; elsewhere the compiler drops them, arguments and all.
/// </summary>
public static class Logger
{
    private const string Prefix = "<TENVARO>";

    [Conditional("TENVARO_DEBUG")]
    public static void Log(string? tag, string? log) => Write(LogLevel.Info, tag, log);

    [Conditional("TENVARO_DEBUG")]
    public static void LogWarning(string? tag, string? log) => Write(LogLevel.Warning, tag, log);

    [Conditional("TENVARO_DEBUG")]
    public static void LogError(string? tag, string? log) => Write(LogLevel.Error, tag, log);

    // The forms without a tag are kept for callers and write nothing.
    [Conditional("TENVARO_DEBUG")]
    public static void Log(string? log)
    {
    }

    [Conditional("TENVARO_DEBUG")]
    public static void LogWarning(string? log)
    {
    }

    [Conditional("TENVARO_DEBUG")]
    public static void LogError(string? log)
    {
    }

    internal static string Compose(string? tag, string? log) =>
        tag is null ? Prefix + log : $"{Prefix}[{tag}]{log}";

    private static void Write(LogLevel level, string? tag, string? log)
    {
        if (AmbientEngine.IsSet)
            AmbientEngine.Current.Log.Write(level, Compose(tag, log));
    }
}
