/*
 * Runs the ad-timeline command inside the test process and judges it by its exit code, its
 * messages and the HTML report it writes. Other tests feed damaged files straight to the
 * configuration reader, or start the screenshot script through bash. Every test instance gets a
 * temporary folder with a random name, made in the constructor and deleted with its contents in
 * Dispose, so files of different tests cannot collide. Run captures the command's two text
 * streams, and Config builds a usable configuration in which a test varies the limits and the
 * interstitial's key.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Tools.AdTimeline;

namespace App.Tests.AdTimeline;

/// <summary>The ad-timeline command: its refusals, and short sessions with the real library and flow.</summary>
// One at a time with the other tests that start the ad library, whose state is the process's.
[Collection(Window.WindowCollection.Name)]
public sealed class AdTimelineCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ad-timeline-test-" + Guid.NewGuid().ToString("N"));

    public AdTimelineCommandTests()
    {
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string InFolder(string name) => Path.Combine(folder, name);

    private (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = AdTimelineCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The limits are pasted in as they stand, so they must be a JSON object. The key goes through
    /// the serializer, which quotes and escapes it, so a key with markup still gives valid JSON.
    /// With two dollar signs, only doubled braces are filled in and single ones are plain text.
    /// </summary>
    private string Config(string limits, string key = "battle end") => $$"""
        {
          "version": 8,
          "androidProfile": { "interstitial": [0], "rewarded": [0], "banner": [0] },
          "admob": {
            "appId": "ca-app-pub-3940256099942544~3347511713",
            "interstitials": [ { "key": {{System.Text.Json.JsonSerializer.Serialize(key)}}, "androidAdId": "ca-app-pub-5517205693224812/3120458879" } ],
            "rewardeds": [ { "key": "", "androidAdId": "ca-app-pub-5517205693224812/2293615507" } ],
            "banners": [ { "key": "", "androidAdId": "ca-app-pub-5517205693224812/6180364921", "position": 0, "size": 4 } ]
          },
          "interLimit": {{limits}}
        }
        """;

    /// <summary>
    /// Pairs a file name with a part of the message it must cause. The test never writes
    /// missing.json, and none.json has no version field, which is reported as version 0.
    /// </summary>
    public static TheoryData<string, string> BadConfigs => new()
    {
        { "missing.json", "no such file" },
        { "folder", "cannot be read: it is a folder" },
        { "text.json", "not an ad configuration" },
        { "old.json", "version 7 is not 8" },
        { "none.json", "version 0 is not 8" },
        { "latin1.json", "not UTF-8 text" },
        { "huge.json", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public void A_configuration_that_cannot_be_used_gives_one_message_and_no_report(string file, string message)
    {
        Directory.CreateDirectory(InFolder("folder"));
        File.WriteAllText(InFolder("text.json"), "interLimit = 3");
        File.WriteAllText(InFolder("old.json"), """{ "version": 7 }""");
        File.WriteAllText(InFolder("none.json"), """{ "requestTimeOut": 10 }""");
        // In UTF-8 the byte 0xE9 opens a three-byte sequence, but the closing brace after it is
        // not a continuation byte, so decoding fails.
        File.WriteAllBytes(InFolder("latin1.json"), new byte[] { (byte)'{', 0xE9, (byte)'}' });
        // The filler alone is MaxBytes long and the JSON around it adds 23 bytes, so the file is
        // just over the limit. It is otherwise well formed and of version 8, which leaves its size
        // as the ground for refusal.
        File.WriteAllText(InFolder("huge.json"), "{\"version\": 8, \"x\": \"" + new string('a', ConfigFile.MaxBytes) + "\"}");

        var (code, output, errors) = Run("--minutes", "1", "--config", InFolder(file), "--out", InFolder("report.html"));

        Assert.Equal(AdTimelineCommand.Refused, code);
        Assert.Contains(message, errors);
        // Trim takes off the final line end, so a second message or a stack trace would show up as
        // further elements.
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Equal("", output);
        Assert.False(File.Exists(InFolder("report.html")));
    }

    [Fact]
    public void A_named_pipe_for_a_configuration_is_refused_without_waiting_for_a_writer()
    {
        var pipe = InFolder("pipe.json");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        // A named pipe passes File.Exists, so a check that the file exists does not tell it from a
        // regular one.
        Assert.True(File.Exists(pipe));

        // Opening a pipe for reading blocks until something opens it for writing. Nothing does
        // here, so a command that tried would hang the test.
        var (code, _, errors) = Run("--config", pipe, "--out", InFolder("report.html"));

        Assert.Equal(AdTimelineCommand.Refused, code);
        Assert.Contains("named pipe", errors);
    }

    /// <summary>
    /// Rows about other options also name an output, so that the missing --out is not what gets
    /// reported. NaN has its own row because it parses as a number while comparisons such as "below
    /// 1" and "above 600" are both false for it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--minutes", "1" }, "--out FILE.html is needed")]
    [InlineData(new[] { "--out", "/no/such/folder/report.html" }, "the folder /no/such/folder does not exist")]
    [InlineData(new[] { "--out", "/tmp" }, "is a folder")]
    [InlineData(new[] { "--fill", "1.5", "--out", "r.html" }, "--fill takes a number from 0 to 1, not '1.5'")]
    [InlineData(new[] { "--minutes", "0", "--out", "r.html" }, "--minutes takes a number from 1 to 600")]
    [InlineData(new[] { "--minutes", "NaN", "--out", "r.html" }, "--minutes takes a number")]
    [InlineData(new[] { "--latency", "3-1", "--out", "r.html" }, "the first number is the shorter time")]
    [InlineData(new[] { "--latency", "2", "--out", "r.html" }, "--latency takes two numbers of seconds as A-B")]
    [InlineData(new[] { "--seed", "x", "--out", "r.html" }, "--seed takes a whole number")]
    [InlineData(new[] { "--speed", "9", "--out", "r.html" }, "unknown option '--speed'")]
    [InlineData(new[] { "--out" }, "--out needs a value")]
    public void Bad_options_are_refused_with_a_message(string[] args, string message)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(AdTimelineCommand.Refused, code);
        Assert.Contains(message, errors);
        Assert.False(File.Exists("r.html"));
    }

    [Fact]
    public void A_session_with_tighter_rules_writes_the_report_with_its_refusals_and_the_same_options_give_the_same_session()
    {
        var config = InFolder("limited.json");
        // The limits must be tight enough to hold some ads back, yet loose enough to let some
        // through in twelve minutes; both counts are checked below.
        File.WriteAllText(config, Config("""{ "enableTimeLimit": true, "delayFromStartApp": 60, "delayFromFirstOpen": 0, "between2AdsLimited": 240 }"""));
        var first = InFolder("first.html");
        var second = InFolder("second.html");

        var (code, output, errors) = Run("--minutes", "12", "--seed", "4", "--config", config, "--out", first);
        Run("--minutes", "12", "--seed", "4", "--config", config, "--out", second);

        Assert.True(code == 0, errors);
        Assert.StartsWith($"wrote {first}: 12 minutes of play", output);
        var html = File.ReadAllText(first);
        Assert.StartsWith("<!DOCTYPE html>", html);
        foreach (var part in new[] { "<svg", "Interstitial &#39;battle end&#39;", "Banner on screen", "Full-screen ads", "Rewarded videos", "fill rate", "time to the first loaded ad", "&quot;between2AdsLimited&quot;: 240" })
            Assert.Contains(part, html);
        // The SVG namespace is an identifier that a browser does not fetch, so it is taken out
        // before looking for outside addresses.
        Assert.DoesNotContain("http://", html.Replace("http://www.w3.org/2000/svg", ""));
        // The groups are the four counts that follow the key in its table row: the first is read
        // as ads shown, the fourth as those held back by the least time between two ads.
        var refusedRow = Regex.Match(html, @"<tr><td>battle end</td><td>(\d+)</td><td>(\d+)</td><td>(\d+)</td><td>(\d+)</td>");
        Assert.True(refusedRow.Success);
        Assert.True(int.Parse(refusedRow.Groups[4].Value) > 0, "the least time between two ads held some back");
        Assert.True(int.Parse(refusedRow.Groups[1].Value) > 0, "some were shown");
        // The time spent running frames is measured and differs between runs, so a piece such as
        // "frames run in 1.3 s (0.2 %" is cut from both reports before they are compared.
        static string WithoutTiming(string text) => Regex.Replace(text, @"frames run in [0-9.]+ s \([0-9.]+ %", "");
        Assert.Equal(WithoutTiming(html), WithoutTiming(File.ReadAllText(second)));
    }

    [Fact]
    public void Text_from_the_configuration_is_escaped_in_the_report()
    {
        var config = InFolder("hostile.json");
        File.WriteAllText(config, Config("""{ "enableTimeLimit": false }""", key: "<script>alert(1)</script>"));

        var (code, _, errors) = Run("--minutes", "2", "--config", config, "--out", InFolder("report.html"));

        Assert.True(code == 0, errors);
        var html = File.ReadAllText(InFolder("report.html"));
        Assert.DoesNotContain("<script>", html);
        // The escaped form must be present as well, or a report that left the key out would pass.
        Assert.Contains("&lt;script&gt;", html);
    }

    [Fact]
    public void Damaged_configurations_never_throw_out_of_the_reader()
    {
        var valid = Config("""{ "enableTimeLimit": true, "between2AdsLimited": 30 }""");
        // The fixed seed repeats the same damage on each run, so the round number in a failure is
        // enough to find the bytes again.
        var random = new Random(17);
        var path = InFolder("mutated.json");
        for (var round = 0; round < 300; round++)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(valid);
            // The upper bound is exclusive, so a round makes one to five changes, each applied to
            // the result of the one before.
            var changes = random.Next(1, 6);
            for (var i = 0; i < changes; i++)
            {
                var at = random.Next(bytes.Length);
                switch (random.Next(3))
                {
                    case 0:
                        bytes[at] = (byte)random.Next(256);
                        break;
                    case 1:
                        // The position may be 0, which leaves an empty array.
                        bytes = bytes[..at];
                        break;
                    default:
                        // Inserts nine bytes that open four arrays and an object without closing
                        // them, so repeated picks nest deeper.
                        bytes = bytes[..at].Concat("[[[[{\"a\":"u8.ToArray()).Concat(bytes[at..]).ToArray();
                        break;
                }
                // With no bytes left, Next(0) would give 0 and indexing there would throw in the
                // test itself. The empty file is still written and read as a case of its own.
                if (bytes.Length == 0)
                    break;
            }
            File.WriteAllBytes(path, bytes);

            var config = ConfigFile.Read(path, out _, out var problem);

            // The exclusive or holds when exactly one of the two is set. Damage may leave a file
            // usable, so either outcome passes; an exception from the reader fails the test by
            // itself.
            Assert.True(config is not null ^ problem is not null, $"round {round}: a configuration or a reason, not both");
        }
    }

    [ChromiumFact]
    public void The_screenshot_script_opens_a_report_in_chromium_and_writes_its_picture()
    {
        var report = InFolder("report.html");
        var shot = InFolder("report.png");
        Assert.Equal(0, Run("--minutes", "2", "--out", report).Code);

        var script = ScriptPath();
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { script, report, shot, "1000x900" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // The error stream is drained in the background while the output is read to its end.
        // Reading them one after the other could deadlock once the script filled the pipe nobody
        // was reading.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(150)), "chromium did not finish");

        Assert.True(process.ExitCode == 0, output + errors.Result);
        var picture = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
        Assert.Equal((1000, 900), (picture.Width, picture.Height));
        // The page's green "loaded" bars are in the picture: the plot was drawn.
        var green = 0;
        // The picture was decoded as RGB, so a pixel takes three bytes.
        for (var i = 0; i < picture.Data.Length; i += 3)
        {
            // Each channel may be up to 15 off, for example red from 31 to 61 around 46, so
            // slightly blended pixels still count.
            if (Math.Abs(picture.Data[i] - 0x2e) < 16 && Math.Abs(picture.Data[i + 1] - 0xcc) < 16 && Math.Abs(picture.Data[i + 2] - 0x71) < 16)
                green++;
        }
        Assert.True(green > 2000, $"only {green} pixels of the loaded colour");
    }

    [Fact]
    public void The_screenshot_script_refuses_a_missing_report()
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { ScriptPath(), InFolder("none.html"), InFolder("shot.png") })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("no report at", errors);
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root until a folder holds the script, so
    /// the depth of the build output does not matter. Parent is null at the root, which ends the
    /// loop and leads to the exception.
    /// </summary>
    private static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, "tools", "scripts", "report-screenshot.sh");
            if (File.Exists(script))
                return script;
        }
        throw new FileNotFoundException("tools/scripts/report-screenshot.sh is not above the test's folder");
    }
}
