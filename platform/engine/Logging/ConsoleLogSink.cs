namespace Platform.Engine.Logging;

/// <summary>Information to standard output, warnings and errors to standard error; debug lines only when asked for.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel minimumLevel = LogLevel.Info;

    public void Write(LogEntry entry)
    {
        if (entry.Level < minimumLevel)
            return;
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(LogFormat.Line(entry));
    }
}
