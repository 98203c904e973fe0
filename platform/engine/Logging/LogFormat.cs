namespace Platform.Engine.Logging;

/// <summary>How a log line reads: its level as a prefix, then the message.</summary>
public static class LogFormat
{
    public static string Line(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        LogLevel.Debug => "[debug] " + entry.Message,
        _ => entry.Message,
    };
}
