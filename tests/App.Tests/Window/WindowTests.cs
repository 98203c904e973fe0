/*
 * Runs the game through GameRun with command-line arguments and judges it from outside: by its
 * exit code, the text on its output and error streams, and the screenshot it writes. Each test
 * makes its own run, starts it once and only then reads the results, and a failed exit code is
 * reported with the run's own description. Tests marked WindowFact use the display of the shared
 * fixture, while the others pass no display or a name that is not meant to open. One test asks
 * DisplayProbe directly instead of starting the game.
 */
using App.Start;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Desktop.Host;

namespace App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly XvfbDisplay display;

    public WindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    [WindowFact]
    public void The_first_scene_draws_into_a_screenshot_of_the_window_size()
    {
        using var run = new GameRun();
        var path = Path.Combine(run.Folder, "first.png");

        run.Start(display.Name, "--scene", Scenes.First, "--frames", "20", "--screenshot", path, "--size", $"{Width}x{Height}");

        Assert.True(run.ExitCode == 0, run.Describe());
        var shot = Screenshot.Load(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // Checked before the places below, so an empty picture is reported as such and not as a
        // wrong sky or button.
        Assert.True(shot.DistinctColours() > 50, "the screenshot is not blank: a lit scene has many shades");
        var sky = Colours.ToRaylib(StartScene.Sky);
        // The band is 100 by 10 pixels at the top edge, so more than 900 of its 1000 pixels must
        // be near the sky colour.
        Assert.True(shot.ShareNear(330, 0, 100, 10, (sky.R, sky.G, sky.B)) > 0.9, "above the stage the camera's background shows");
        // Laid out for 1280x720, at half the size here.
        var layout = new Platform.Engine.Ui.UiLayout(Width, Height);
        AssertFace(shot, layout.Px(StartLayout.GuiBurstButton), GuiDrawer.ButtonFace);
        AssertFace(shot, layout.Px(StartLayout.UiColourButton), Colours.ToRaylib(StartLayout.UiColourButtonFace));

        var stage = new StageProjection(Width, Height);
        var (cubeX, cubeY) = stage.Pixel(stage.Cube);
        var cube = shot.At(cubeX, cubeY);
        // Compared as ratios because light changes the shade of the cube: a red of 150 passes with
        // green and blue at 99 but not at 100.
        Assert.True(cube.R > 1.5 * cube.G && cube.R > 1.5 * cube.B, $"the cube at ({cubeX}, {cubeY}) is red, not {cube}");
        var (videoX, videoY) = stage.Pixel(stage.ScreenCorner);
        // A patch of 10 by 10 pixels around the projected corner, starting 5 pixels left of it and
        // above it. More than five colours tell a picture from a plain surface, and the next check
        // tells it from the sky.
        Assert.True(shot.DistinctColours(videoX - 5, videoY - 5, 10, 10) > 5, $"the video screen near ({videoX}, {videoY}) shows a picture, not a plain surface");
        Assert.True(shot.ShareNear(videoX - 5, videoY - 5, 10, 10, (sky.R, sky.G, sky.B), tolerance: 20) < 0.1, "the video screen hides the sky");
    }

    /// <summary>A band along the top of a button, inside its edge and above its caption, has the button's face colour.</summary>
    private static void AssertFace(Screenshot shot, Platform.Engine.Gui.Rect button, Raylib_cs.Color face)
    {
        // Starts 3 pixels in and 2 down, and takes 3 off each side, which keeps the edge out of
        // the count. A button 100 wide gives a band of 94 by 3, or 282 pixels, of which at least
        // 268 must match.
        var share = shot.ShareNear((int)button.X + 3, (int)button.Y + 2, (int)button.Width - 6, 3, (face.R, face.G, face.B));
        Assert.True(share > 0.95, $"{share:P0} of the band inside the button at {button} has its face colour");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        using var run = new GameRun();
        // The screenshot's parent is an ordinary file, so neither a folder nor a picture can be
        // made under it, whatever rights the test runs with.
        var blocker = Path.Combine(run.Folder, "a-file");
        File.WriteAllText(blocker, "not a folder");

        run.Start(display.Name, "--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"), "--size", $"{Width}x{Height}");

        Assert.True(run.ExitCode == Program.ExitScreenshotFailed, run.Describe());
    }

    [WindowFact]
    public void A_screenshot_write_cut_short_fails_the_run_and_leaves_no_part_of_a_file()
    {
        // Here the path itself is good and the write fails part way: the picture has to outgrow 8
        // KiB for the limit to bite, which is why the full first scene is drawn.
        using var run = new GameRun { FileSizeLimitKiB = 8 };
        var path = Path.Combine(run.Folder, "shots", "cut.png");

        run.Start(display.Name, "--scene", Scenes.First, "--frames", "20", "--screenshot", path, "--size", $"{Width}x{Height}");

        Assert.True(run.ExitCode == Program.ExitScreenshotFailed, run.Describe());
        Assert.True(run.Errors.Contains($"screenshot could not be written to {path}: "), run.Describe());
        // GetFiles throws when the folder is missing, and the test does not create "shots", so
        // this also requires that the run made the folder before it failed.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_get_one_and_fails()
    {
        // A plain Fact, since the case needs no display at all and so can run on a machine that
        // has none.
        using var run = new GameRun();

        run.Start(display: null, "--frames", "2");

        Assert.True(run.ExitCode == Program.ExitNoDisplay, run.Describe());
        Assert.Contains("xvfb-run", run.Errors);
    }

    [Theory]
    [InlineData(":4242", null, "the display ':4242' cannot be opened")]
    [InlineData(null, "wayland-0", "only a Wayland display is named")]
    public void A_display_that_cannot_be_opened_gets_the_advice_instead_of_a_crash(string? x11, string? wayland, string reason)
    {
        using var run = new GameRun();
        // Set only when the case names one, so the first case does not add a Wayland name of its
        // own.
        if (wayland is not null)
            run.Environment["WAYLAND_DISPLAY"] = wayland;

        run.Start(x11, "--frames", "2");

        Assert.True(run.ExitCode == Program.ExitNoDisplay, run.Describe());
        Assert.Contains(reason, run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
    }

    [WindowFact]
    public void A_window_asked_for_larger_than_the_display_is_made_to_fit_with_a_note()
    {
        using var run = new GameRun();
        var path = Path.Combine(run.Folder, "big.png");

        // Wider than any display and lower than the smallest the tests run on (1280x720): only the width is cut.
        var (width, height) = display.Size;
        // On a display of 1280x720 this asks for 3280x600 and must get 1280x600: each side is
        // limited by itself, and the height is not scaled along with the width.
        run.Start(display.Name, "--frames", "3", "--screenshot", path, "--size", $"{width + 2000}x600");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains($"larger than the display ({width}x{height}): the window is {width}x600", run.Errors);
        var shot = Screenshot.Load(path);
        Assert.Equal((width, 600), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void The_display_size_is_known_before_a_window_opens_so_it_opens_no_larger()
    {
        Assert.Equal(display.Size, DisplayProbe.ScreenSize(display.Name));
        // No server listens on display 4242 here.
        Assert.Null(DisplayProbe.ScreenSize(":4242"));
        Assert.Null(DisplayProbe.ScreenSize(""));
    }

    [Fact]
    public void Help_goes_to_standard_output_and_ends_well()
    {
        using var run = new GameRun();

        run.Start(display: null, "--help");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.StartsWith("usage: Fighter", run.Output);
        // The help was asked for, so it belongs on standard output alone, and nothing may be said
        // about the missing display.
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void Headless_runs_without_a_display()
    {
        using var run = new GameRun();

        // The same null display without --headless ends in ExitNoDisplay, so the option has to be
        // honoured before a display is looked for.
        run.Start(display: null, "--headless", "--frames", "3");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("ran 3 frames headless", run.Output);
    }
}
