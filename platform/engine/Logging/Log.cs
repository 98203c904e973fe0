namespace Platform.Engine.Logging;

/// <summary>The debug log: every line goes to each sink, and to an in-memory list that tests read.</summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = new();
    private readonly MemoryLogSink memory = new();

    public Log(params ILogSink[] sinks)
    {
        this.sinks.Add(memory);
        this.sinks.AddRange(sinks);
    }

    public void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}{Environment.NewLine}{exception.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? "");
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (Exception)
                {
                    // A sink that fails must not take the others, or the game, with it.
                }
            }
        }
    }

    /// <summary>Every line written since the start or the last <see cref="ClearEntries"/>.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
                return memory.Snapshot();
        }
    }

    public void ClearEntries()
    {
        lock (gate)
            memory.Clear();
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var sink in sinks)
                (sink as IDisposable)?.Dispose();
        }
    }
}
