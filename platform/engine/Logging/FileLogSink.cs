namespace Platform.Engine.Logging;

/// <summary>
/// Appends log lines to a file; a file that cannot be opened turns this sink off, never the game. The file stays
/// bounded across runs: once it holds <see cref="maxBytes"/>, it becomes the one earlier file (".1", replacing
/// the one before) and a new file starts, at start-up or mid-run. Debug lines go in only when asked for.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    public LogLevel minimumLevel = LogLevel.Info;

    private readonly long maxBytes;
    private StreamWriter? writer;
    private long written;
    private bool cannotRotate;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        this.maxBytes = Math.Max(1024, maxBytes);
        Open();
    }

    public string Path { get; }

    /// <summary>Where the earlier lines went when the file last filled up.</summary>
    public string EarlierPath => Path + ".1";

    public void Write(LogEntry entry)
    {
        if (writer is null || entry.Level < minimumLevel)
            return;
        try
        {
            var line = LogFormat.Line(entry);
            if (written > 0 && written + line.Length + 1 > maxBytes && !cannotRotate)
            {
                writer.Dispose();
                writer = null;
                cannotRotate = !Rotate();
                Open();
                if (writer is null)
                    return;
            }
            writer.WriteLine(line);
            // Characters, not bytes: close enough to bound the file, and free to count.
            written += line.Length + Environment.NewLine.Length;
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

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (File.Exists(Path) && new FileInfo(Path).Length >= maxBytes)
                cannotRotate = !Rotate();
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            written = stream.Length;
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Console.Error.WriteLine($"[warning] log file {Path} cannot be opened: {e.Message}");
        }
    }

    private bool Rotate()
    {
        try
        {
            File.Move(Path, EarlierPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run holding the file keeps it; the lines go on at its end, and this run stops trying.
            Console.Error.WriteLine($"[warning] log file {Path} cannot be moved aside: {e.Message}");
            return false;
        }
    }
}
