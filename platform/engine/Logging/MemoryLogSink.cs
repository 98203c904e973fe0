namespace Platform.Engine.Logging;

/// <summary>Keeps every line in memory, for tests and for an in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Lines kept at most; a long run keeps the newest ones.</summary>
    public const int Capacity = 10_000;

    private readonly List<LogEntry> entries = new();

    public void Write(LogEntry entry)
    {
        if (entries.Count >= 2 * Capacity)
            entries.RemoveRange(0, entries.Count - Capacity);
        entries.Add(entry);
    }

    /// <summary>A copy of the lines so far. The log's lock guards the list, so take copies through the log.</summary>
    internal List<LogEntry> Snapshot() => new(entries);

    internal void Clear() => entries.Clear();
}
