namespace Platform.Engine.Logging;

public enum LogLevel
{
    /// <summary>Lines for a developer looking into a run (a heartbeat, counts): kept in memory, written out only when asked for.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
