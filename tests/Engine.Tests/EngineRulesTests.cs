using System.Text.RegularExpressions;

namespace Engine.Tests;

/// <summary>Mechanical checks of rules that are easy to break and costly to find later.</summary>
public sealed class EngineRulesTests
{
    private static string EngineSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fighter.slnx")))
                return Path.Combine(dir.FullName, "platform", "engine");
        }
        throw new DirectoryNotFoundException("the repository root (Fighter.slnx) was not found above the test output");
    }

    [Fact]
    public void The_engine_layer_reads_no_clock_of_its_own_and_never_blocks_on_a_task()
    {
        // Time comes only through the injected frame clock and TimeProvider; RealFrameClock is the one real source.
        var banned = new Regex(@"DateTime(Offset)?\.(Now|UtcNow|Today)|Stopwatch|Environment\.TickCount|\.Wait\(\)|\.Result\b|\.GetAwaiter\(\)\.GetResult\(\)|Thread\.Sleep");
        var offenders = Directory.GetFiles(EngineSource(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && Path.GetFileName(f) != "RealFrameClock.cs")
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => banned.IsMatch(x.line) && !x.line.TrimStart().StartsWith("//"))
            .Select(x => $"{Path.GetFileName(x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }
}
