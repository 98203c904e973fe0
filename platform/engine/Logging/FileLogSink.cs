/*
 * Opens the file once, in the constructor, and appends each entry as LogFormat.Line renders it. A
 * null writer is the off state: a failed open, an IOException while writing or Dispose leads
 * there, and Write then returns without doing anything.
 */
namespace Platform.Engine;

/// <summary>Appends log lines to a file; a file that cannot be opened turns this sink off, never the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            // AutoFlush pushes each line out as it is written, and the sharing mode lets another
            // process read the open log.
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file {path} cannot be opened: {e.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogEntry entry)
    {
        if (writer is null)
            return;
        try
        {
            writer.WriteLine(LogFormat.Line(entry));
        }
        catch (IOException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
