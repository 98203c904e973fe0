/*
 * Marks warnings and errors with a prefix, so an error "x" becomes "[error] x".
 */
namespace Platform.Engine;

internal static class LogFormat
{
    public static string Line(LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => entry.Message,
    };
}
