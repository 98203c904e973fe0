/*
 * Builds the start scene in a windowless engine and works its controls through simulated pointer,
 * key and touch input. The constructor prepares a new engine and scene for each test, and Click
 * turns a point of the layout into a press and a release. Results are read from the scene's
 * components and from the GUI's draw commands. The last test is geometry only: it projects the 3D
 * objects to pixels for several window sizes and compares them with the control rectangles.
 */
using System.Numerics;
using App.Ads;
using App.Start;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Media;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Ui;
using TestKit;

namespace App.Tests;

/// <summary>The first scene's controls, clicked through the engine's input as the window would.</summary>
public sealed class StartSceneTests : IDisposable
{
    private readonly TestEngine test = new();

    public StartSceneTests()
    {
        // The scene's video comes from the game's shipped files, copied beside the test.
        Directory.CreateDirectory(test.Folders.StreamingAssetsPath);
        // The copy comes before Build so that the video is in place when the scene wants it.
        // File.Copy throws if the target exists, so each test counts on its engine having a folder
        // of its own.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", StartScene.IntroVideo),
            Path.Combine(test.Folders.StreamingAssetsPath, StartScene.IntroVideo));
        StartScene.Build(test.Engine);
        test.Step();
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_gui_burst_button_sets_off_a_burst_and_counts_it_in_its_caption()
    {
        var burst = test.Engine.Find("Burst")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, burst.ParticleCount);

        Click(StartLayout.GuiBurstButton.Center);

        Assert.True(burst.ParticleCount > 0);
        Assert.Equal(1, test.Engine.Find("GUI")!.GetComponent<DemoGuiPanel>()!.Bursts);
        // The caption is looked for in the drawn commands, so it is right only if the panel has
        // been drawn again since the burst; the steps inside Click see to that.
        Assert.Contains(test.Engine.Gui.DrawCommands, c => c.Kind == GuiDrawKind.Button && c.Text == "Burst (1)");
    }

    [Fact]
    public void The_ui_colour_button_gives_the_cube_its_next_colour()
    {
        var cube = test.Engine.Find("Cube")!.GetComponent<MeshRenderer>()!;

        Click(StartLayout.UiColourButton.Center);

        // The cube starts on colour 0, so a single click must land on index 1.
        Assert.Equal(ColourCycle.Colours[1], cube.material.color);
    }

    [Fact]
    public void The_spin_toggle_stops_the_cube_and_starts_it_again()
    {
        var cube = test.Engine.Find("Cube")!.Transform;

        Click(StartLayout.UiSpinToggle.Center);
        var stopped = cube.LocalRotation;
        // Ten frames without any change tell a stopped cube from one that is only between two
        // turns.
        test.Step(10);
        Assert.Equal(stopped, cube.LocalRotation);

        Click(StartLayout.UiSpinToggle.Center);
        // Click itself runs three frames, which is time enough for the cube to have turned again.
        Assert.NotEqual(stopped, cube.LocalRotation);
    }

    [Fact]
    public void The_video_plays_on_the_screen_and_the_gui_button_stops_and_starts_it()
    {
        var screen = test.Engine.Find("Screen")!;
        var video = screen.GetComponent<VideoPlayer>()!;
        test.Step();
        Assert.True(video.IsPlaying);
        // It must be the very same texture object: the screen shows the player's live picture and
        // not a copy of one frame.
        Assert.Same(video.Texture, screen.GetComponent<MeshRenderer>()!.material.mainTexture);

        Click(StartLayout.GuiVideoButton.Center);
        Assert.False(video.IsPlaying);
        // The caption names what the next click will do, so a stopped video offers to play.
        Assert.Contains(test.Engine.Gui.DrawCommands, c => c.Text == "Play video");

        Click(StartLayout.GuiVideoButton.Center);
        Assert.True(video.IsPlaying);
    }

    [Fact]
    public void Space_sets_off_a_burst_and_escape_goes_back_to_the_main_menu_without_quitting()
    {
        // Escape changes scene through the engine's scene list, and the constructor only built the
        // start scene directly, so the scenes have to be registered first.
        Scenes.RegisterAll(test.Engine);
        var panel = test.Engine.Find("GUI")!.GetComponent<DemoGuiPanel>()!;

        test.Engine.Input.SetKey("space", true);
        test.Step();
        Assert.Equal(1, panel.Bursts);

        test.Engine.Input.SetKey("escape", true);
        test.Step(2);
        Assert.Equal(Scenes.Default, test.Engine.Scenes.Active?.Name);
        Assert.False(test.Engine.App.QuitRequested);
    }

    [Fact]
    public void Each_finger_down_shows_a_marker_under_it_and_a_lifted_one_none()
    {
        // The markers are taken in child order, and the checks below expect finger 0 on the first
        // and finger 1 on the second. The third stays off throughout.
        var markers = test.Engine.Find("Touches")!.Children.Select(c => c.GetComponent<UiImage>()!).ToArray();

        test.Engine.Input.SetTouches(
            new Touch(0, new Vector2(100, 50), Vector2.Zero, TouchPhase.Began),
            new Touch(1, new Vector2(540, 310), Vector2.Zero, TouchPhase.Began));
        test.Step();
        Assert.Equal(new[] { true, true, false }, markers.Select(m => m.Enabled));
        Assert.Equal(new Vector2(100, 50), markers[0].rect.Center);
        Assert.Equal(new Vector2(540, 310), markers[1].rect.Center);

        // A finger reported as Ended is still in the list for this frame, yet its marker must
        // already be gone.
        test.Engine.Input.SetTouches(
            new Touch(0, new Vector2(100, 50), Vector2.Zero, TouchPhase.Stationary),
            new Touch(1, new Vector2(540, 310), Vector2.Zero, TouchPhase.Ended));
        test.Step();
        Assert.Equal(new[] { true, false, false }, markers.Select(m => m.Enabled));
    }

    /// <summary>
    /// The control rectangles are used unchanged at each size, while the 3D objects are projected
    /// afresh, so a narrow window is where they come closest.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_ui_controls_keep_clear_of_the_title_the_video_screen_and_the_cube_at_every_window_size(int w, int h)
    {
        var stage = new Window.StageProjection(w, h);
        // The 3D title stands over the video screen and is a little wider than it.
        var screenTopLeft = stage.Pixel(stage.Screen.TransformPoint(new Vector3(-0.5f, 0.5f, 0)));
        var screenBottomRight = stage.Pixel(stage.Screen.TransformPoint(new Vector3(0.5f, -0.5f, 0)));
        var titleTop = stage.Pixel(test.Engine.Find("Title")!.Transform.Position + new Vector3(0, 0.5f, 0)).Y;
        // The box is widened by 3% of the window on each side for the title, which is 19.2 pixels
        // at a width of 640.
        var titleAndScreen = new Rect(screenTopLeft.X - 0.03f * w, titleTop, screenBottomRight.X - screenTopLeft.X + 0.06f * w, screenBottomRight.Y - titleTop);
        var cube = test.Engine.Find("Cube")!.Transform;
        // The three low bits of i choose the side on x, y and z: 5 is binary 101 and gives the
        // corner (0.5, -0.5, 0.5).
        var corners = Enumerable.Range(0, 8)
            .Select(i => stage.Pixel(cube.TransformPoint(new Vector3((i & 1) - 0.5f, (i >> 1 & 1) - 0.5f, (i >> 2 & 1) - 0.5f))))
            .ToList();
        // The upright box around all eight projected corners holds the cube as it is turned at
        // this moment.
        var cubeBox = new Rect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
        var controls = new[] { StartLayout.UiColourButton, StartLayout.UiSpinToggle, AdSampleLayout.EntryButton, StartLayout.UiMenuButton };
        foreach (var r in controls)
        {
            Assert.False(Overlap(r, titleAndScreen), $"the control at {r} covers the title and the video screen at {titleAndScreen} on a {w}x{h} screen");
            Assert.False(Overlap(r, cubeBox), $"the control at {r} covers the cube at {cubeBox} on a {w}x{h} screen");
            Assert.True(r.YMax <= h - 20, $"the control at {r} runs into the \"Test Ads\" label or off a {w}x{h} screen");
            Assert.False(Overlap(r, StartLayout.GuiVideoButton) || Overlap(r, StartLayout.GuiBurstButton), $"the control at {r} covers the GUI panel");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x 100 is clear of one starting there.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Press and release fall in different frames, since a button that went down and up between two
    /// steps would show the engine no change. The second step after the release lets the result be
    /// drawn.
    /// </summary>
    private void Click(Vector2 at)
    {
        var input = test.Engine.Input;
        input.SetPointer(at.X, at.Y);
        input.SetPrimaryButton(true);
        test.Step();
        input.SetPrimaryButton(false);
        test.Step(2);
    }
}
