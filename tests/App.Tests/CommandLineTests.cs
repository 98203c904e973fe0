/*
 * Checks how the game's command line is turned into options, without opening a window.
 * CommandLine.Parse returns the options, or null after writing the reason and the usage to the
 * writer it is given. Tests of accepted input therefore pass TextWriter.Null, and those that care
 * about the text pass a StringWriter. The screenshot test also needs real files on disk, since the
 * target path is examined while parsing.
 */
using App.Fighting;

namespace App.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void With_no_switches_the_window_opens_on_the_splash_before_the_fighting_flow_and_runs_until_quit()
    {
        var options = CommandLine.Parse(Array.Empty<string>(), TextWriter.Null)!;

        Assert.Equal(SplashScene.Name, options.StartScene);
        // The splash has to sit directly before the fighting scene in build order, not just
        // somewhere ahead of it.
        Assert.Equal(Scenes.Named(FightingGame.SceneName).BuildIndex, Scenes.Named(SplashScene.Name).BuildIndex + 1);
        Assert.False(options.Touch);
        // The 1280 by 720 below is a default, and SizeGiven is what tells it from a size that was
        // typed.
        Assert.False(options.SizeGiven);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    [Fact]
    public void Every_switch_is_read()
    {
        // The capital X in the size is deliberate: the separator is read in either case.
        var options = CommandLine.Parse(new[] { "--scene", "Demo", "--frames", "7", "--screenshot", "out/a.png", "--size", "800X600" }, TextWriter.Null)!;

        Assert.Equal("Demo", options.StartScene);
        Assert.Equal(7, options.Frames);
        Assert.Equal("out/a.png", options.ScreenshotPath);
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.True(options.SizeGiven);

        Assert.True(CommandLine.Parse(new[] { "--touch" }, TextWriter.Null)!.Touch);

        // Real time goes together with headless, in either order; alone it is among the refused
        // switches below.
        var headless = CommandLine.Parse(new[] { "--realtime", "--headless" }, TextWriter.Null)!;
        Assert.True(headless.Headless);
        Assert.True(headless.RealTime);
        Assert.False(CommandLine.Parse(new[] { "--headless" }, TextWriter.Null)!.RealTime);
        Assert.Equal("Kaito,Brann,Dojo,training", CommandLine.Parse(new[] { "--fight", "Kaito,Brann,Dojo,training" }, TextWriter.Null)!.Fight);

        // The brackets keep the colons of an IPv6 address apart from the one before the port, and
        // they are dropped from the parsed host.
        var online = CommandLine.Parse(new[] { "--join", "[::1]:7777", "--net", "latency=50,loss=5", "--input-delay", "3" }, TextWriter.Null)!;
        Assert.Equal(new Platform.Fighting.Online.Transport.OnlineAddress("::1", 7777), online.JoinAddress);
        Assert.Equal((50, 5.0, 3), (online.Network.latencyMs, online.Network.lossPercent, online.InputDelay));
        Assert.Equal(7777, CommandLine.Parse(new[] { "--host", "7777" }, TextWriter.Null)!.HostPort);
        Assert.Equal(20, CommandLine.Parse(new[] { "--headless", "--online-figures", "20" }, TextWriter.Null)!.OnlineFiguresSeconds);
        Assert.Equal(new Platform.Fighting.Online.Transport.OnlineAddress("127.0.0.1", 7777), CommandLine.Parse(new[] { "--spectate", "127.0.0.1:7777" }, TextWriter.Null)!.SpectateAddress);
    }

    /// <summary>
    /// The cases cover missing values, malformed or out-of-range ones, and switches that exclude or
    /// require one another. A switch does not serve as another's value, so "--scene --headless"
    /// lacks a scene name. Sizes of 63 and 8193, ports 0 and 70000, a loss of 101 and sync tests of
    /// 0 and 121 lie outside their ranges. "--sync-test 8" is refused for want of --headless, and a
    /// host cannot also join or name a local fight.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    [InlineData("--size", "800")]
    [InlineData("--size", "800x")]
    [InlineData("--size", "63x600")]
    [InlineData("--size", "800x8193")]
    [InlineData("--size", "800x600x3")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--realtime")]
    [InlineData("--fullscreen")]
    [InlineData("--scene", "--headless")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--frames", "--size", "800x600")]
    [InlineData("--frames", "0", "--screenshot", "x.png")]
    [InlineData("--fight")]
    [InlineData("--fight", "Kaito,Brann")]
    [InlineData("--fight", "Kaito,,Dojo")]
    [InlineData("--fight", "Kaito,Brann,Dojo,brawl")]
    [InlineData("--fight", "Kaito,Brann,Dojo,demo,extra")]
    [InlineData("--fight", "Kaito,Brann,Dojo", "--replay", "last.replay")]
    [InlineData("--screenshot", "shot.jpeg")]
    [InlineData("--screenshot", "shot")]
    [InlineData("--replay")]
    [InlineData("--verify", "--headless")]
    [InlineData("--replay", "a.replay", "--verify")]
    [InlineData("--sync-test", "8")]
    [InlineData("--headless", "--sync-test")]
    [InlineData("--headless", "--sync-test", "0")]
    [InlineData("--headless", "--sync-test", "121")]
    [InlineData("--headless", "--sync-test", "8", "--replay", "a.replay")]
    [InlineData("--host")]
    [InlineData("--host", "0")]
    [InlineData("--host", "70000")]
    [InlineData("--join", "localhost")]
    [InlineData("--join", ":7777")]
    [InlineData("--join", "localhost:0")]
    [InlineData("--host", "7777", "--join", "localhost:7777")]
    [InlineData("--host", "7777", "--fight", "Kaito,Brann,Dojo")]
    [InlineData("--net", "latency=x")]
    [InlineData("--net", "loss=101")]
    [InlineData("--input-delay", "9")]
    [InlineData("--online-figures", "10")]
    [InlineData("--spectate", "localhost")]
    [InlineData("--spectate", "localhost:7777", "--join", "localhost:7777")]
    [InlineData("--spectate", "localhost:7777", "--headless")]
    [InlineData("--headless", "--online-figures", "10", "--host", "7777")]
    public void Wrong_switches_are_refused_with_the_usage(params string[] args)
    {
        var errors = new StringWriter();

        // Null alone is not enough: a refusal also has to tell the user how the switches are
        // written.
        Assert.Null(CommandLine.Parse(args, errors));
        Assert.Contains("usage:", errors.ToString());
    }

    [Fact]
    public void Help_is_an_answer_not_an_error()
    {
        var errors = new StringWriter();

        // Help is asked for after another switch and still counts, with nothing written as an
        // error.
        var options = CommandLine.Parse(new[] { "--frames", "3", "--help" }, errors);

        Assert.NotNull(options);
        Assert.True(options.HelpAsked);
        Assert.Equal("", errors.ToString());
        // The extension is matched without regard to case, and the path is kept as it was typed.
        Assert.True(CommandLine.Parse(new[] { "--screenshot", "Shot.PNG" }, TextWriter.Null) is { ScreenshotPath: "Shot.PNG" });
    }

    [Theory]
    [InlineData("named pipe", "named pipe")]
    [InlineData("link to a named pipe", "named pipe")]
    [InlineData("/dev/null", "character device")]
    [InlineData("folder", "folder")]
    public void A_screenshot_path_where_a_pipe_a_device_or_a_folder_stands_is_refused_before_the_run(string what, string reason)
    {
        // On other systems the test returns here and passes without having checked anything.
        if (!OperatingSystem.IsLinux())
            return;
        // A fresh name per case keeps runs from meeting each other's pipes and links.
        var folder = Path.Combine(Path.GetTempPath(), "shot-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "x.png");
        Directory.CreateDirectory(folder);
        try
        {
            // The path is a link, but the reason expected is what it leads to, a character device.
            if (what == "/dev/null")
                File.CreateSymbolicLink(path, "/dev/null");
            else
                TestKit.FileHazards.Make(what, path, Platform.Engine.Storage.FileKind.Picture);
            var errors = new StringWriter();

            Assert.Null(CommandLine.Parse(["--frames", "30", "--screenshot", path], errors));

            // Only the start is compared, so the message may go on after the reason.
            Assert.StartsWith($"--screenshot cannot write to '{path}': it is a {reason}", errors.ToString());
        }
        finally
        {
            // Runs even when an assertion fails; deleting the folder removes the link in it and
            // not the device it points to.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_usage_names_every_scene_a_run_can_start_in()
    {
        // Single also fails when the usage has no such line or more than one.
        var sceneLine = CommandLine.Usage.Split('\n').Single(l => l.TrimStart().StartsWith("--scene NAME", StringComparison.Ordinal));
        Assert.All(Scenes.All, scene => Assert.Contains(scene.Name, sceneLine));
    }
}
