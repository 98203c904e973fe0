using System.Diagnostics;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// Every scene in the game's scene table, so a scene added to the table is held to it as well, and a fight
/// under way keep their settled window frames to a budget of bytes (see <see cref="WindowAllocations"/>).
/// The measuring runs in a child process: the count covers every thread, and in the test process the test
/// framework's own threads allocate as they please. The child runs without tiered compilation, and plays its
/// sound on ALSA's null device, configured here, so a machine without a sound card has an audio device too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFrameAllocationTests
{
    // Far beyond the few seconds a measurement takes, but a child that hangs does not hold the run forever.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10);

    private readonly XvfbDisplay display;
    private readonly ITestOutputHelper output;

    public WindowFrameAllocationTests(XvfbDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    [WindowFact]
    public void Every_scene_in_the_game_keeps_its_settled_frames_to_its_budget() => Measure(WindowAllocations.Scenes);

    [WindowFact]
    public void A_fight_keeps_its_settled_frames_to_its_budget() => Measure(WindowAllocations.Fights);

    private void Measure(string part)
    {
        var folder = Directory.CreateTempSubdirectory("window-allocations-").FullName;
        try
        {
            var start = ChildStart(part, folder);
            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            var lines = new List<string>();
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                output.WriteLine(line);
            }
            if (!child.WaitForExit(Limit))
                child.Kill(entireProcessTree: true);
            // Exit code 1: some scene went over its budget, and its lines say by how much; anything else
            // non-zero is a measurement that could not be made, told in full.
            var exitCode = child.HasExited ? child.ExitCode : -1;
            var told = exitCode == 1 ? lines.Where(l => l.StartsWith(WindowAllocations.Over, StringComparison.Ordinal)) : lines;
            Assert.True(exitCode == 0, $"the measurement ended with {exitCode}:\n{string.Join("\n", told)}\n{errors.Result}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>This assembly run as a program, on the test's display, with the null audio device and every method compiled once.</summary>
    private ProcessStartInfo ChildStart(string part, string folder)
    {
        var alsaConfig = Path.Combine(folder, "asoundrc");
        File.WriteAllText(alsaConfig, "pcm.!default { type null }\n");
        var assembly = typeof(WindowAllocations).Assembly.Location;
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        foreach (var argument in new[] { "exec", assembly, WindowAllocations.Command, part })
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["DOTNET_TieredCompilation"] = "0";
        start.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        // The audio library tries a sound server first: pointed at a socket nobody listens on, a desktop's own
        // server is passed over and the device is the null one here too.
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "no-server");
        return start;
    }
}
