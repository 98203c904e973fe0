using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Engine;
using Platform.Engine.Storage;

namespace TestKit;

/// <summary>
/// What a damaged install or a hostile user puts where the game expects one of its files, and a way to run
/// a reader against it that cannot take the test run down with it: a reader that opens a named pipe would
/// wait for ever, one that reads a device would fill the memory.
/// </summary>
public static class FileHazards
{
    /// <summary>Each hazard, with the words the refusal gives.</summary>
    public static readonly (string Hazard, string Reason)[] All =
    [
        ("named pipe", "named pipe"),
        ("link to a named pipe", "named pipe"),
        ("link to /dev/zero", "character device"),
        ("folder", "folder"),
        ("too large", "more than the"),
    ];

    /// <summary>Every hazard for every reader named, as theory rows of (reader, hazard).</summary>
    public static IEnumerable<object[]> Cases(params string[] readers) =>
        from reader in readers from h in All select new object[] { reader, h.Hazard };

    public static string Reason(string hazard) => All.Single(h => h.Hazard == hazard).Reason;

    /// <summary>Puts <paramref name="hazard"/> at <paramref name="path"/>; "too large" is a sparse file one byte over <paramref name="kind"/>'s cap.</summary>
    public static void Make(string hazard, string path, FileKind kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        switch (hazard)
        {
            case "named pipe":
                Pipe(path);
                break;
            case "link to a named pipe":
                Pipe(path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "too large":
                // Sparse: the size on paper, nothing on the disk.
                using (var stream = new FileStream(path, FileMode.Create))
                    stream.SetLength(kind.MaxBytes + 1);
                break;
            default:
                throw new ArgumentException($"no hazard '{hazard}'", nameof(hazard));
        }
    }

    /// <summary>
    /// <paramref name="read"/>'s answer, run on a worker. A reader still busy after a minute is reported as
    /// hung (and a pipe it waits on is opened from the other end, so it ends); one whose process grows by
    /// gigabytes ends the test run, before the machine runs out of memory.
    /// </summary>
    public static T Within<T>(string path, Func<T> read)
    {
        T result = default!;
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try
            {
                result = read();
            }
            catch (Exception e)
            {
                thrown = e;
            }
        }) { IsBackground = true };
        var before = Process.GetCurrentProcess().WorkingSet64;
        worker.Start();
        var watch = Stopwatch.StartNew();
        while (!worker.Join(50))
        {
            using var self = Process.GetCurrentProcess();
            if (self.WorkingSet64 - before > 3L << 30)
                Environment.FailFast($"reading {path} took more than 3 GB: the reader reads without end");
            if (watch.Elapsed > TimeSpan.FromMinutes(1))
            {
                Release(path);
                worker.Join(TimeSpan.FromSeconds(10));
                throw new TimeoutException($"reading {path} hung");
            }
        }
        if (thrown is not null)
            throw new InvalidOperationException($"reading {path} threw", thrown);
        return result;
    }

    private static void Release(string path)
    {
        foreach (var pipe in new[] { path, path + ".pipe" })
        {
            try
            {
                if (File.Exists(pipe))
                    new FileStream(pipe, FileMode.Open, FileAccess.Write).Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void Pipe(string path)
    {
        if (mkfifo(path, 0b110_000_000) != 0)
            throw new IOException($"no named pipe could be made at {path} (error {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
