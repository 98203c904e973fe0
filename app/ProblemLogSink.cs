using Platform.Engine;
using Platform.Engine.Logging;

namespace App;

/// <summary>Writes the log's warnings and errors to one writer and leaves its information lines out: what a command shows besides its answer.</summary>
internal sealed class ProblemLogSink : ILogSink
{
    private readonly TextWriter writer;

    public ProblemLogSink(TextWriter writer) => this.writer = writer;

    public void Write(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info)
            writer.WriteLine(LogFormat.Line(entry));
    }
}
