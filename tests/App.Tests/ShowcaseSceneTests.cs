/*
 * Drives the effect browser, the toggle gallery and the motion scene the way a player would,
 * without a window. Each test opens a scene by name, feeds pointer, key or touch state into the
 * engine's input, steps frames so that the scene can react, and then reads objects and components
 * back by name. Input stays as set until it is changed, so the helpers press, step, release and
 * step again. Screen positions come from the layout constants, from a control's own rectangle or,
 * in the browser scene, from a world point turned into a pixel. Most of the tests end by checking
 * that the whole log stayed free of warnings.
 */
using System.Numerics;
using App.Showcase;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Engine.Particles;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using Showcase;
using Showcase.EffectShowcase;
using Showcase.Motion;
using TestKit;

namespace App.Tests;

/// <summary>
/// Each showcase scene run headless for a few hundred frames with scripted clicks, keys and fingers, as a
/// player would use it: nothing may be logged as an error or a warning, and each control does its part.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class ShowcaseSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene, input or log entry
    /// carries over from one to the next.
    /// </summary>
    private readonly TestEngine test = new();

    public ShowcaseSceneTests()
    {
        // Scenes are loaded by name, which works only once they are registered with this engine.
        Scenes.RegisterAll(test.Engine);
    }

    public void Dispose() => test.Dispose();

    private GameEngine Engine => test.Engine;

    /// <summary>
    /// Loads a scene and steps two frames before checking that it is the active one; tests rely on
    /// its objects being there afterwards.
    /// </summary>
    private void Open(string scene)
    {
        Assert.True(Engine.Scenes.Load(scene));
        test.Step(2);
        Assert.Equal(scene, Engine.Scenes.Active?.Name);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for two, so that both the press and the
    /// release are seen by a frame. The pointer stays where it was put.
    /// </summary>
    private void Click(Vector2 at)
    {
        Engine.Input.SetPointer(at.X, at.Y);
        Engine.Input.SetPrimaryButton(true);
        test.Step();
        Engine.Input.SetPrimaryButton(false);
        test.Step(2);
    }

    private void Click(Rect rect) => Click(rect.Center);

    /// <summary>
    /// Same rhythm as a click: down for one frame, then up for two, so a second press of the same
    /// key counts as a new one.
    /// </summary>
    private void Key(string key)
    {
        Engine.Input.SetKey(key, true);
        test.Step();
        Engine.Input.SetKey(key, false);
        test.Step(2);
    }

    /// <summary>Fingers held still at these points for some frames, then lifted.</summary>
    private void Hold(int frames, params Vector2[] at)
    {
        // The position in the list serves as the finger's id, so each finger keeps its identity
        // while held; setting no touches lifts them all.
        Engine.Input.SetTouches(at.Select((p, i) => new Touch(i, p, Vector2.Zero, TouchPhase.Stationary)).ToArray());
        test.Step(frames);
        Engine.Input.SetTouches();
        test.Step();
    }

    /// <summary>Two fingers spreading apart by <paramref name="pixels"/> a frame.</summary>
    private void Spread(int frames, float pixels)
    {
        for (var i = 0; i < frames; i++)
        {
            // The fingers sit on either side of x = 640, so their midpoint never moves. With 6
            // pixels, the distance from it is 100 in the first frame and 214 in the twentieth.
            var d = 100 + i * pixels;
            Engine.Input.SetTouches(
                new Touch(0, new Vector2(640 - d, 360), new Vector2(-pixels / 2, 0), TouchPhase.Moved),
                new Touch(1, new Vector2(640 + d, 360), new Vector2(pixels / 2, 0), TouchPhase.Moved));
            test.Step();
        }
        Engine.Input.SetTouches();
        test.Step();
    }

    /// <summary>
    /// Looks through the whole log, so a warning from any earlier step of the test fails it too.
    /// </summary>
    private void AssertQuiet() =>
        Assert.DoesNotContain(test.Log, e => e.Level >= LogLevel.Warning);

    /// <summary>
    /// Destroyed objects are left out, as they may still be in the engine's list.
    /// </summary>
    private int Count(string name) => Engine.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    /// <summary>The screen pixel where the orthographic browser camera sees a world point of the plane z = 0.</summary>
    private static Vector2 BrowserPixel(float x, float y) =>
        new(640 + x / (EffectBrowserScene.ViewHalfHeight * 16f / 9f) * 640, 360 - y / EffectBrowserScene.ViewHalfHeight * 360);

    [Fact]
    public void The_effect_browser_browses_spawns_and_clears_its_effects()
    {
        Open(EffectBrowserScene.Name);
        var manager = Engine.Find("Game Manager")!.GetComponent<GameManager>()!;
        var label = Engine.Find("Effect Name")!.GetComponent<Text3D>()!;
        Assert.True(manager.fx_prefabs.Length >= 8);
        Assert.Equal("[1] Fire", label.text);

        Click(BrowserPixel(0, 0.2f)); // the instructions card
        test.Step();
        Assert.Null(Engine.Find(GameManager.Instructions));
        Click(BrowserPixel(3, 1));
        Assert.Equal(1, Count(EffectLibrary.Fire));
        // Rounded because the world point went through pixels and back, which leaves small
        // fractions.
        Assert.Equal(new Vector3(3, 1, 0), Vector3.Round(Engine.Objects.First(o => o.Name == EffectLibrary.Fire).Transform.Position));

        var right = Engine.Find(GameManager.ArrowRight)!.GetComponent<ArrowPress>()!;
        // ArrowAt needs the width-to-height ratio, here the same 16:9 that BrowserPixel assumes.
        var arrow = EffectBrowserScene.ArrowAt(1, 16f / 9f);
        Click(BrowserPixel(arrow.X, arrow.Y));
        Assert.Equal(1, right.Presses);
        // The key counts as a press of the arrow, so the click and the key together move the label
        // from 1 to 3.
        Key("x");
        Assert.Equal(2, right.Presses);
        Assert.Equal("[3] Sparks", label.text);
        Key("left");
        Assert.Equal("[2] Smoke", label.text);
        Key("space");
        Assert.Equal(1, Count(EffectLibrary.Smoke));
        Assert.Equal(EffectBrowserScene.Name, Engine.Scenes.Active?.Name); // space pressed no focused button
        Assert.Null(Engine.Focus.Current);

        // Every effect, spawned once: each plays and then goes by itself.
        for (var i = 0; i < manager.fx_prefabs.Length; i++)
        {
            // Lays the effects out in rows of four, 2.5 units apart: i = 5 gives (-1.5, 0.5). The
            // key then moves on to the next effect.
            Click(BrowserPixel(-4 + i % 4 * 2.5f, -2 + i / 4 * 2.5f));
            Key("right");
        }
        // The round began at Smoke, so as many steps as there are effects must wrap past the end
        // and return to it.
        Assert.Equal("[2] Smoke", label.text);
        test.Step(60);
        Assert.True(Engine.ActiveComponents<ParticleSystem>().Sum(p => p.ParticleCount) > 200, "the effects are alive");
        Assert.All(manager.fx_prefabs, t => Assert.True(Engine.Objects.Any(o => o.Name == t.Name), t.Name));

        // A click in the top band, where the buttons are, spawns nothing.
        var before = Engine.Objects.Count;
        Click(BrowserPixel(0, 4.6f));
        // The object count is compared rather than one name, so a spawned copy of any effect would
        // show.
        Assert.Equal(before, Engine.Objects.Count);

        test.Advance(8);
        // Nothing here destroys the copies, so they must have removed themselves by now.
        Assert.DoesNotContain(Engine.Objects, o => manager.fx_prefabs.Any(t => t.Name == o.Name));
        AssertQuiet();
    }

    [Fact]
    public void The_effect_browsers_arrows_take_clicks_on_their_whole_face_and_just_beside_it()
    {
        Open(EffectBrowserScene.Name);
        Click(BrowserPixel(0, 0.2f)); // the instructions card away
        var right = Engine.Find(GameManager.ArrowRight)!.GetComponent<ArrowPress>()!;
        var left = Engine.Find(GameManager.ArrowLeft)!.GetComponent<ArrowPress>()!;
        // Baseline for the end of the test: a click taken by an arrow must not also spawn an
        // effect behind it.
        var effects = Engine.Objects.Count;
        var presses = 0;
        // The rim and a little past it, all round (the bottom edge of the screen cuts the lowest points off).
        foreach (var reach in new[] { 0f, 0.5f, 1f, 1.15f })
            for (var angle = 0; angle < 360; angle += 45)
            {
                // A reach of 0 clicks the centre, 1 the rim and 1.15 a little outside it.
                var (dx, dy) = (MathF.Cos(angle * MathF.PI / 180) * EffectBrowserScene.ArrowRadius * reach, MathF.Sin(angle * MathF.PI / 180) * EffectBrowserScene.ArrowRadius * reach);
                var home = EffectBrowserScene.ArrowAt(1, 16f / 9f);
                var at = BrowserPixel(home.X + dx, home.Y + dy);
                // Pixel rows run from 0 to 719, so a point at 720 or below cannot be clicked and
                // is not counted as a press.
                if (at.Y >= 720)
                    continue;
                Click(at);
                // The left arrow mirrors the right one about x = 0, so one count serves for both.
                Click(BrowserPixel(-home.X - dx, home.Y + dy));
                presses++;
                test.Step(20);
                Assert.True(right.Presses == presses && left.Presses == presses, $"a click {reach} of the radius out at {angle} degrees: {right.Presses}, {left.Presses} of {presses}");
            }
        Assert.Equal(effects, Engine.Objects.Count);
    }

    [Fact]
    public void The_effect_browsers_camera_slides_with_two_fingers_and_the_reset_button_brings_it_back()
    {
        Open(EffectBrowserScene.Name);
        var camera = Engine.Find("Main Camera")!.Transform;
        Spread(20, 6);
        Assert.True(camera.Position.X < EffectBrowserScene.CameraPosition.X - 1, $"camera at {camera.Position}");
        // A click on the sky still spawns right under the pointer, wherever the camera went.
        Click(new Vector2(640, 560)); // below the instructions card
        var copy = Engine.Objects.Single(o => o.Name == EffectLibrary.Fire);
        // The click was in the middle column of the screen, where the world x equals the camera's
        // own x.
        Assert.Equal(camera.Position.X, copy.Transform.Position.X, 3);
        Click(ShowcaseLayout.ResetViewButton);
        Assert.Equal(EffectBrowserScene.CameraPosition, camera.Position);
        AssertQuiet();
    }

    [Fact]
    public void The_toggle_gallery_switches_its_effects_from_its_controls_and_keys()
    {
        Open(ToggleGalleryScene.Name);
        var single = Engine.Find("Gallery")!.GetComponent<toggleControlSingle>()!;
        var name = Engine.Find("Effect Name")!.GetComponent<UiText>()!;
        Assert.Equal(EffectLibrary.Fire, name.text);
        test.Step(30);

        Click(ShowcaseLayout.GalleryPrev);
        // Going back from the first effect wraps round to the last, at index 4.
        Assert.Equal(EffectLibrary.ShockWave, name.text);
        Click(ShowcaseLayout.GalleryOnOff);
        // The button switches off the shown effect's object, which stays inactive when the gallery
        // moves on.
        Assert.False(single.effects[4]!.ActiveSelf);
        Click(ShowcaseLayout.GalleryNext);
        Assert.Equal(EffectLibrary.Fire, name.text);
        // Moving to another effect shows it switched on, even though the one before was turned
        // off.
        Assert.True(single.toggleButton!.IsOn);
        // Four steps from Fire visit indexes 1 to 4, ending on the effect switched off above,
        // which must be running again.
        for (var i = 0; i < 4; i++)
        {
            Click(ShowcaseLayout.GalleryNext);
            test.Step(20);
            Assert.True(single.ps[single.Current]!.ParticleCount > 0, name.text);
        }

        var sparks = Engine.Find(EffectLibrary.Sparks)!.GetComponent<ParticleSystem>()!;
        Click(ShowcaseLayout.SparksToggle);
        // The toggle acts on emission, which is read here instead of the particle count because
        // particles already out may live on.
        Assert.False(sparks.IsEmitting);
        Click(ShowcaseLayout.SparksToggle);
        Assert.True(sparks.IsEmitting);

        var burst = Engine.Find(EffectLibrary.HitBurst)!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, burst.ParticleCount);
        Key("b");
        test.Step(2);
        Assert.True(burst.ParticleCount > 0);
        // A pause between the two bursts, since particles left from the key's burst could satisfy
        // the next count by themselves.
        test.Advance(3);
        Click(ShowcaseLayout.BurstButton);
        test.Step(2);
        Assert.True(burst.ParticleCount > 0);

        var aura = Engine.Find(EffectLibrary.HealingAura)!.GetComponent<ParticleSystem>()!;
        Assert.False(aura.emissionEnabled);
        // The key and the on-screen toggle work on the same state: the key turns the aura on and
        // the click turns it off.
        Key("h");
        Assert.True(aura.emissionEnabled);
        Click(ShowcaseLayout.AuraToggle);
        Assert.False(aura.emissionEnabled);

        var stand = Engine.Find("Stand")!.Transform;
        Click(ShowcaseLayout.MoveLeft);
        Click(ShowcaseLayout.MoveLeft);
        Click(ShowcaseLayout.Turn);
        // Two moves add up to one unit, half a unit each, and one turn is 30 degrees.
        Assert.Equal(ToggleGalleryScene.StandPosition + new Vector3(-1, 0, 0), stand.Position);
        Assert.Equal(30, stand.LocalEulerAngles.Y, 2);
        Click(ShowcaseLayout.ResetStand);
        Assert.Equal(ToggleGalleryScene.StandPosition, stand.Position);
        AssertQuiet();
    }

    [Fact]
    public void The_galleries_camera_rises_with_three_fingers_zooms_with_two_and_comes_back_down()
    {
        Open(ToggleGalleryScene.Name);
        var rig = Engine.Find("Camera Rig")!.Transform;
        var camera = Engine.Find("Main Camera")!.Transform;
        Hold(10, new Vector2(500, 300), new Vector2(780, 420), new Vector2(780, 300));
        // Three still fingers are enough to raise the rig; ten frames must lift it by at least 12
        // units.
        Assert.True(rig.Position.Y >= ToggleGalleryScene.RigPosition.Y + 12, $"rig at {rig.Position}");
        Click(ShowcaseLayout.ResetViewButton);
        Assert.Equal(ToggleGalleryScene.RigPosition, rig.Position);
        // Taken after the reset, so the zoom is measured from the resting view.
        var z = camera.LocalPosition.Z;
        Spread(10, 10);
        Assert.True(camera.LocalPosition.Z > z + 1, "spreading two fingers moves the camera in");
        AssertQuiet();
    }

    [Fact]
    public void The_motion_scene_moves_aims_and_counts_for_a_few_hundred_frames()
    {
        Open(MotionScene.Name);
        var runner = Engine.Find("Runner")!;
        var mover = runner.GetComponent<autoTarget>()!;
        var beam = Engine.Find("Beam")!.GetComponent<ParticleSystem>()!;
        var counter = Engine.Find("Hit Counter")!.GetComponent<UiText>()!;
        var drone = Engine.Find("Drone A")!.GetComponent<RigidBody>()!;
        // Collects each value that Reached takes over the run, so that one skipped by the mover
        // would be missed below.
        var reached = new HashSet<int>();
        for (var i = 0; i < 600; i++)
        {
            test.Step();
            reached.Add(mover.Reached);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, reached.Order());
        // The beam's radius has to follow the runner, so it is compared with the distance at this
        // very moment.
        Assert.Equal(Vector3.Distance(runner.Transform.Position, beam.Transform.Position), beam.shapeRadius, 3);
        Assert.True(beam.startSpeedMultiplier < 0);
        // Requires a count of at least 1, without leading zeros.
        Assert.Matches(@"^[1-9]\d* HITS!$", counter.text);
        Assert.NotEqual(Vector3.Zero, drone.velocity);
        Assert.True(Vector3.Distance(new Vector3(-6, 2.2f, 0.5f), drone.Transform.Position) < 3, "the drone stays near home");
        var lookout = Engine.Find("Lookout")!.Transform.LocalEulerAngles;
        // The lookout may swing 50 degrees to either side of 180; the hundredth of a degree allows
        // for rounding.
        Assert.InRange(lookout.Y, 130f - 0.01f, 230f + 0.01f);
        // Pulses and bursts are kept copies set off in turn: however long the scene runs, their number stays.
        Assert.Equal(Engine.Find("Pulses")!.GetComponent<Spawner>()!.copies, Count(EffectLibrary.ShockWave));
        var sparks = Engine.Find("Gun")!.GetComponent<ImpactSparks>()!;
        Assert.Equal(sparks.bursts, Count("Impact"));
        // The milestone bursts are copies that the timed destruction and their rings' self-destruction take away.
        Assert.True(sparks.Milestones >= 2, $"{sparks.Milestones} milestone bursts");
        Assert.True(Count("Milestone") < sparks.Milestones, "milestone bursts go by their timed destruction");
        Assert.True(Count("Milestone Ring") <= Count("Milestone"), "a milestone's ring goes before its burst");

        var rig = Engine.Find("Camera Rig")!.Transform;
        // Moves the rig and the camera away first, so that the reset has something to undo.
        Hold(5, new Vector2(500, 300), new Vector2(780, 420), new Vector2(780, 300));
        Spread(5, 20);
        Click(ShowcaseLayout.ResetViewButton);
        Assert.Equal(MotionScene.RigPosition, rig.Position);
        AssertQuiet();
    }

    [Fact]
    public void The_motion_scene_sets_off_a_burst_where_each_hit_landed_and_none_before()
    {
        Open(MotionScene.Name);
        var counter = Engine.Find("Gun")!.GetComponent<particleCollisionCount>()!;
        // Only the kept bursts: the milestone burst of every 25th hit is a copy of its own.
        Engine.Find("Gun")!.GetComponent<ImpactSparks>()!.milestoneEvery = 0;
        // Long enough for the bursts to have lived a few frames, too short for a shot to reach the target.
        test.Step(10);
        // Must hold before the next checks mean anything: with no hit yet, sparks in a burst would
        // have been set off by something else.
        Assert.Equal(0, counter.Hits);
        var bursts = Engine.Objects.Where(o => o.Name == "Impact").ToList();
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.Equal(0, Sparks(b)));

        var landed = new List<Vector3>();
        // Ends at 20 landed hits, or after 600 rounds of two steps, in which case the count below
        // fails.
        for (var i = 0; i < 600 && landed.Count < 20; i++)
        {
            test.Step();
            // Each hit of the frame is answered by a burst there, until the same burst is needed again.
            var hits = counter.collisionEvents.Select(h => h.Intersection).ToList();
            // The burst answers a hit one frame later. The hits were copied to a list before this
            // step, which may replace the counter's events.
            test.Step();
            foreach (var at in hits)
                Assert.Contains(bursts, b => Vector3.Distance(b.Transform.Position, at) < 1e-4f && Sparks(b) > 0);
            landed.AddRange(hits);
        }
        Assert.True(landed.Count >= 20, "the gun's shots reach the target");
        // The same number of bursts as at the start shows that they were reused and not added to.
        Assert.Equal(bursts.Count, Count("Impact"));
        AssertQuiet();
    }

    /// <summary>
    /// A burst is made of a particle system and its children, so sparks in either count as alive.
    /// </summary>
    private static int Sparks(SceneObject burst)
    {
        var ps = burst.GetComponent<ParticleSystem>()!;
        return ps.ParticleCount + ps.Children().Sum(c => c.ParticleCount);
    }

    [Theory]
    [InlineData("Effects")]
    [InlineData("Gallery")]
    [InlineData("Motion")]
    public void Each_showcase_scene_opens_from_the_main_menu_and_goes_back_to_it_by_its_button_and_by_escape(string scene)
    {
        // The game's shipped resources (fighting configuration, portraits), as the game reads them.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), Engine.Settings.ResourcesFolder);
        // Taken only after the resources are in place, since the flow works from the configuration
        // among them.
        var flow = GameFlow.Of(Engine);
        Open(Scenes.Default);
        flow.GoToMainMenu();
        test.Step(2);
        Choose(flow, scene);
        Assert.Equal(scene, Engine.Scenes.Active?.Name);
        Click(ShowcaseLayout.MenuButton);
        Assert.Equal(Scenes.Default, Engine.Scenes.Active?.Name);
        Assert.Equal(FlowState.MainMenu, flow.State);

        // The second visit tests the other way out, and also that the menu entry still works after
        // a return.
        Choose(flow, scene);
        Key("escape");
        Assert.Equal(Scenes.Default, Engine.Scenes.Active?.Name);
        Assert.Equal(FlowState.MainMenu, flow.State);
        Assert.True(Engine.Focus.navigation, "the keys move the focus again outside the showcase");
        // Only errors fail this test, unlike AssertQuiet, which refuses warnings as well.
        Assert.DoesNotContain(test.Log, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(ToggleGalleryScene.Name, 640, 360)]
    [InlineData(ToggleGalleryScene.Name, 960, 540)]
    [InlineData(ToggleGalleryScene.Name, 1920, 1080)]
    [InlineData(MotionScene.Name, 640, 360)]
    [InlineData(MotionScene.Name, 1920, 1080)]
    public void The_screen_controls_stay_in_the_window_and_apart_at_the_window_sizes_offered(string scene, int w, int h)
    {
        // The size is set before the scene opens, so that the controls are laid out for it from
        // the start.
        Engine.Device.ScreenWidth = w;
        Engine.Device.ScreenHeight = h;
        Open(scene);

        // Empty texts are left out, since they show nothing that could leave the screen.
        var controls = Engine.ActiveComponents<UiControl>().Where(c => c is UiButton or UiToggle || c is UiText { text.Length: > 0 }).ToList();
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var r = c.rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= w && r.YMax <= h, $"{c.SceneObject.Name} at {r} is off the {w}x{h} screen");
            // The ad library's "Test Ads" label takes the bottom-left corner's last 20 pixels.
            Assert.True(r.X >= 110 || r.YMax <= h - 20, $"{c.SceneObject.Name} at {r} lies under the \"Test Ads\" label");
            // Only controls that take clicks must keep apart; a text may share space with one.
            Assert.DoesNotContain(controls, o => o != c && o is not UiText && c is not UiText && Overlap(o.rect, r));
        }
        // Where a control sits is where it answers the pointer.
        if (scene == ToggleGalleryScene.Name)
        {
            var name = Engine.Find("Effect Name")!.GetComponent<UiText>()!;
            // The rectangle is read from the control itself, so the click follows the layout at
            // each size. One step on from Fire is Smoke.
            Click(Engine.Find("> Button")!.GetComponent<UiButton>()!.rect);
            Assert.Equal(EffectLibrary.Smoke, name.text);
        }
    }

    /// <summary>
    /// Strict comparisons, so controls that only touch do not overlap: one ending at x = 100 and
    /// another starting there are apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void CopyFolder(string from, string to)
    {
        // Walks all subfolders and rebuilds each file's relative path under the target, creating
        // folders as needed.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private void Choose(GameFlow flow, string entry)
    {
        // Single throws if the label is missing or appears twice, so a wrong menu fails here. The
        // steps after it give the scene time to load.
        flow.MainMenuEntries.Single(e => e.Label == entry).Choose();
        test.Step(2);
    }
}
