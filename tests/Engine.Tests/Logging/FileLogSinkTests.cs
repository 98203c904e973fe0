/*
 * Checks that the file log sink keeps its disk use bounded and that debug lines are left out by
 * default. The tests write numbered lines through a sink, dispose it, and then read the files back
 * from a temporary folder that is deleted afterwards.
 */
using Platform.Engine;
using Platform.Engine.Logging;

namespace Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// A new GUID per test instance keeps runs from finding each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "file-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    private static void Fill(FileLogSink sink, int lines, string tag)
    {
        // The padding makes a line about 56 bytes, so 300 lines come to some 16 KB, four times the
        // limit used below.
        for (var i = 0; i < lines; i++)
            sink.Write(new LogEntry(LogLevel.Info, $"{tag} line {i:000} " + new string('x', 40)));
    }

    [Fact]
    public void The_file_stays_bounded_within_a_run_and_across_runs_keeping_one_earlier_file()
    {
        var path = Path.Combine(folder, "game.log");
        const long limit = 4096;
        using (var sink = new FileLogSink(path, limit))
            Fill(sink, 300, "first");
        // The slack of 100 bytes leaves room for one line that crosses the limit.
        Assert.InRange(new FileInfo(path).Length, 1, limit + 100);
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 100, limit + 100);
        Assert.Contains("first line 299", File.ReadAllText(path));

        // Later runs go on in the same file until it fills, then it moves aside: never more than two files.
        for (var run = 0; run < 5; run++)
        {
            // Disposed at the end of each pass, so the next run reopens the file. A run adds about
            // 2.2 KB, so the limit is crossed during the second one at the latest.
            using var sink = new FileLogSink(path, limit);
            Fill(sink, 40, $"run {run}");
        }
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.InRange(new FileInfo(path).Length, 1, limit + 100);
        Assert.Contains("run 4 line 039", File.ReadAllText(path));
    }

    [Fact]
    public void Debug_lines_stay_out_of_the_file_and_the_console_unless_asked_for()
    {
        var path = Path.Combine(folder, "game.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Debug, "frame 60"));
            sink.Write(new LogEntry(LogLevel.Info, "started"));
            // The level takes effect at once on the open sink; the debug line dropped earlier does
            // not come back.
            sink.minimumLevel = LogLevel.Debug;
            sink.Write(new LogEntry(LogLevel.Debug, "frame 120"));
        }
        Assert.Equal(["started", "[debug] frame 120"], File.ReadAllLines(path));

        var console = new StringWriter();
        // Console.Out is shared by the whole process, so it is put back even if the write throws.
        var was = Console.Out;
        Console.SetOut(console);
        try
        {
            new ConsoleLogSink().Write(new LogEntry(LogLevel.Debug, "frame 60"));
        }
        finally
        {
            Console.SetOut(was);
        }
        Assert.DoesNotContain("frame 60", console.ToString());
    }
}
