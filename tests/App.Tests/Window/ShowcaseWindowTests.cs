/*
 * Opens showcase scenes by name, works them through the engine's pointer and key input, and
 * compares screenshots. Effects have no fixed picture, so the browser and gallery tests compare
 * the mean brightness of the same square with and without the effect, while the motion test counts
 * colours. Time moves only with the frames a test steps, which makes the step counts part of each
 * check: they decide how far an effect has come when its picture is taken.
 */
using System.Numerics;
using App.Showcase;
using Platform.Engine;
using TestKit;

namespace App.Tests.Window;

/// <summary>
/// The showcase scenes in the real window at 1280x720, used through the engine's input with the clocks
/// stepped by the test. Set SHOWCASE_SHOTS to a folder to keep the pictures for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly XvfbDisplay display;
    private readonly TestEngine test = new();

    public ShowcaseWindowTests(XvfbDisplay display)
    {
        this.display = display;
        Scenes.RegisterAll(test.Engine);
    }

    public void Dispose() => test.Dispose();

    private GameEngine Engine => test.Engine;

    /// <summary>
    /// Two frames run after the load, before a test sends input or takes a picture.
    /// </summary>
    private void Open(string scene)
    {
        Engine.Scenes.Load(scene);
        test.Step(2);
    }

    /// <summary>
    /// Press and release each get a frame of their own; set and cleared within one frame, the
    /// button would never be seen down.
    /// </summary>
    private void Click(Vector2 at)
    {
        Engine.Input.SetPointer(at.X, at.Y);
        Engine.Input.SetPrimaryButton(true);
        test.Step();
        Engine.Input.SetPrimaryButton(false);
        test.Step();
    }

    private void Key(string key)
    {
        Engine.Input.SetKey(key, true);
        test.Step();
        Engine.Input.SetKey(key, false);
        test.Step();
    }

    private Screenshot Shot(SteppedWindow window, string name)
    {
        var shot = window.Shot();
        if (Environment.GetEnvironmentVariable("SHOWCASE_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(window.LastShotPath!, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return shot;
    }

    /// <summary>The mean brightness, 0 to 255, of a square around a pixel.</summary>
    private static double Brightness(Screenshot shot, Vector2 centre, int half = 30)
    {
        double sum = 0;
        var n = 0;
        // The upper bounds are exclusive, so half = 30 gives a square of 60 x 60 pixels, 3,600 in
        // all.
        for (var y = (int)centre.Y - half; y < (int)centre.Y + half; y++)
        {
            for (var x = (int)centre.X - half; x < (int)centre.X + half; x++)
            {
                // Pixels beyond the picture are left out of both sum and count, so a square over
                // the edge is not darkened by them.
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height)
                    continue;
                var (r, g, b) = shot.At(x, y);
                sum += (r + g + b) / 3.0;
                n++;
            }
        }
        // A square wholly outside the picture has no pixels and yields 0 instead of a division by
        // zero.
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>
    /// Maps scene units, with the origin in the middle and y upwards, to pixels of the 1280 x 720
    /// window. A y of ViewHalfHeight gives pixel row 0, its negative gives 720, and x = 0 gives
    /// column 640.
    /// </summary>
    private static Vector2 BrowserPixel(float x, float y) =>
        new(640 + x / (EffectBrowserScene.ViewHalfHeight * 16f / 9f) * 640, 360 - y / EffectBrowserScene.ViewHalfHeight * 360);

    [WindowFact]
    public void The_effect_browser_shows_the_effects_where_they_were_clicked()
    {
        using var window = new SteppedWindow(test, display.Name, Width, Height);
        Open(EffectBrowserScene.Name);
        test.Step(30);
        Shot(window, "effects-start");

        Click(BrowserPixel(0, 0.2f));
        var spots = new[] { (-5.5f, -1.5f), (-2f, 1.5f), (2f, -1.5f), (5.5f, 1.5f), (0f, -3f) };
        // The reference for the brightness checks, so it has to be taken before the spots are
        // clicked.
        var sky = Shot(window, "effects-empty");
        foreach (var (x, y) in spots)
        {
            Click(BrowserPixel(x, y));
            Key("x");
        }
        test.Step(15);
        var shot = Shot(window, "effects-browsing");
        foreach (var (x, y) in spots)
        {
            var at = BrowserPixel(x, y);
            // Averages 180 x 180 pixels around the spot in both pictures; the difference of 4 is
            // on the 0 to 255 scale.
            Assert.True(Brightness(shot, at, 90) > Brightness(sky, at, 90) + 4, $"an effect lights the sky around {at}");
        }
        test.Step(45);
        Shot(window, "effects-later");
    }

    [WindowFact]
    public void The_gallery_draws_the_current_effect_and_the_burst_on_its_key()
    {
        using var window = new SteppedWindow(test, display.Name, Width, Height);
        Open(ToggleGalleryScene.Name);
        // SetKey leaves the key down until it is cleared, so it is held through all 90 frames,
        // unlike the single frame that Key gives.
        Engine.Input.SetKey("h", true);
        test.Step(90);
        Engine.Input.SetKey("h", false);
        var fire = Shot(window, "gallery-fire");

        Click(ShowcaseLayout.GalleryNext.Center);
        Click(ShowcaseLayout.GalleryNext.Center);
        Key("b");
        // The burst is short-lived, so its picture is taken a few frames after the key.
        test.Step(8);
        var circle = Shot(window, "gallery-magic-circle-and-burst");
        Click(ShowcaseLayout.GalleryNext.Center);
        test.Step(60);
        Shot(window, "gallery-portal");

        Click(ShowcaseLayout.GalleryOnOff.Center);
        // Gives what is still in the air time to fade: this picture is the dark reference for both
        // checks below.
        test.Step(120);
        var off = Shot(window, "gallery-off");
        var middle = new Vector2(640, 330);
        Assert.True(Brightness(fire, middle, 40) > Brightness(off, middle, 40) + 8, "the fire lights the middle stand");
        Assert.True(Brightness(circle, new Vector2(320, 250), 60) > Brightness(off, new Vector2(320, 250), 60) + 5, "the burst flashes above the left stand");
    }

    [WindowFact]
    public void The_motion_scene_draws_its_yard_and_the_hit_count()
    {
        using var window = new SteppedWindow(test, display.Name, Width, Height);
        Open(MotionScene.Name);
        test.Step(300);
        var shot = Shot(window, "motion");
        Assert.True(shot.DistinctColours() > 500, "a lit yard with effects has many shades");
        var counter = ShowcaseLayout.HitCounter;
        // The digits fill only a small part of the counter's rectangle, so 2% of gold is enough.
        Assert.True(shot.ShareNear((int)counter.X, (int)counter.Y, (int)counter.Width, (int)counter.Height, (255, 217, 102), tolerance: 40) > 0.02,
            "the hit count is written in gold at the top right");
    }
}
