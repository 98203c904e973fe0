/*
 * Drives the effect browser with simulated pointer and key input, then checks the chosen index,
 * the label, the spawned copies and the log. The constructor sets up the screen, camera, label and
 * three templates. A test then calls Manager, which adds the clickable objects and the component
 * and runs one step, and only after that sends input through Press. Press steps the engine itself,
 * so its effects can be read as soon as it returns. xUnit builds a new instance for each test, so
 * the engine and its log start fresh.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Showcase;
using Showcase.EffectShowcase;
using TestKit;

namespace Showcase.Tests;

/// <summary>
/// The effect browser on a square 1000 x 1000 screen under an orthographic camera that sees 10 x 10 units,
/// its rays starting on the plane z = −10: pixel (500 + 100x, 500 − 100y) is world (x, y).
/// </summary>
public sealed class GameManagerTests : IDisposable
{
    private readonly TestEngine test = new();
    private readonly Text3D label;
    private readonly Template[] templates;

    public GameManagerTests()
    {
        var engine = test.Engine;
        engine.Device.ScreenWidth = 1000;
        engine.Device.ScreenHeight = 1000;
        var camera = engine.CreateObject("Main Camera");
        // The near clip of 0.3 added to −10.3 gives the rays their start at z = −10. The
        // orthographic size is half the visible height, so 5 gives 10 units over 1000 pixels.
        camera.Transform.Position = new Vector3(0, 0, -10.3f);
        camera.AddComponent<Camera>(c => { c.orthographic = true; c.orthographicSize = 5; c.nearClip = 0.3f; });
        label = engine.CreateObject("Label").AddComponent<Text3D>();
        // The name a factory gives its copy starts with the prefix that Copies searches for, so
        // the two must change together.
        templates = new[] { "Fire", "Smoke", "Spark" }.Select(n => new Template(n, e => e.CreateObject("copy of " + n))).ToArray();
    }

    public void Dispose() => test.Dispose();

    private GameManager Manager(int index = 0, Template[]? list = null, bool arrows = true)
    {
        var bg = test.Engine.CreateObject(GameManager.Background);
        // At z = 5 the background lies behind the arrows at z = 0, so a ray coming from z = −10
        // meets an arrow first. Its 10 x 10 box fills the view and catches the clicks that nothing
        // in front takes.
        bg.Transform.Position = new Vector3(0, 0, 5);
        bg.AddComponent<BoxCollider2D>(b => b.size = new Vector2(10, 10));
        if (arrows)
        {
            Arrow(GameManager.ArrowLeft, -4);
            Arrow(GameManager.ArrowRight, 4);
        }
        var manager = test.Engine.CreateObject("Manager").AddComponent<GameManager>(m =>
        {
            m.text_fx_name = label;
            m.fx_prefabs = list ?? templates;
            m.index_fx = index;
        });
        // The manager gets one frame to start, with label, list and index already set, before a
        // test sends any input.
        test.Step();
        return manager;
    }

    private void Arrow(string name, float x)
    {
        var arrow = test.Engine.CreateObject(name);
        arrow.Transform.Position = new Vector3(x, -4, 0);
        arrow.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
        arrow.AddComponent<PressCounter>();
    }

    /// <summary>
    /// Needs the arrows in the scene: with arrows set to false in Manager, the lookup has nothing
    /// to return and this throws.
    /// </summary>
    private int Presses(string arrow) => test.Engine.Find(arrow)!.GetComponent<PressCounter>()!.presses;

    private static Vector2 Pixel(float x, float y) => new(500 + 100 * x, 500 - 100 * y);

    /// <summary>
    /// Holds the pointer button and the keys down together for exactly one frame, so a test can
    /// combine them in the same frame. The pointer stays where it was after the release.
    /// </summary>
    private void Press(Vector2? click = null, params string[] keys)
    {
        var input = test.Engine.Input;
        if (click is { } at)
        {
            input.SetPointer(at.X, at.Y);
            input.SetPrimaryButton(true);
        }
        foreach (var key in keys)
            input.SetKey(key, true);
        test.Step();
        input.SetPrimaryButton(false);
        foreach (var key in keys)
            input.SetKey(key, false);
        // A frame with everything released lets the next Press count as a new press, even of the
        // same key.
        test.Step();
    }

    private List<SceneObject> Copies() => test.Engine.Objects.Where(o => o.Name.StartsWith("copy of ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Stepping_wraps_both_ways_and_the_label_names_the_current_effect()
    {
        var manager = Manager(index: 2);
        Assert.Equal("[3] Spark", label.text);
        // From index 2 of three templates, x wraps to 0, z wraps back to 2, left gives 1 and right
        // gives 2 again. The label shows the index plus one.
        Press(keys: "x");
        Assert.Equal(0, manager.index_fx);
        Assert.Equal("[1] Fire", label.text);
        Press(keys: "z");
        Assert.Equal(2, manager.index_fx);
        Press(keys: "left");
        Assert.Equal("[2] Smoke", label.text);
        Press(keys: "right");
        Assert.Equal("[3] Spark", label.text);
        // The keys also press the arrow objects: z and left make two presses on the left one, x
        // and right two on the right one.
        Assert.Equal(2, Presses(GameManager.ArrowLeft));
        Assert.Equal(2, Presses(GameManager.ArrowRight));
    }

    [Fact]
    public void A_click_on_the_background_spawns_the_current_effect_on_the_plane_z_0_under_the_pointer()
    {
        var manager = Manager(index: 1);
        Press(Pixel(1.5f, -2f));
        var ray = manager.LastRay;
        Assert.True(Vector3.Distance(new Vector3(1.5f, -2, -10), ray.Origin) < 1e-4f, $"ray from {ray.Origin}");
        var copy = Assert.Single(Copies());
        Assert.Equal("copy of Smoke", copy.Name);
        // The copy takes x and y from the ray exactly, but z is 0 and not the 5 of the background
        // that was hit.
        Assert.Equal(new Vector3(ray.Origin.X, ray.Origin.Y, 0), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    [Fact]
    public void Space_spawns_the_current_effect_at_the_origin()
    {
        Manager(index: 2);
        Press(keys: "space");
        var copy = Assert.Single(Copies());
        Assert.Equal("copy of Spark", copy.Name);
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
    }

    [Fact]
    public void Z_and_left_in_one_frame_step_back_once()
    {
        var manager = Manager(index: 1);
        Press(keys: new[] { "z", "left" });
        // Both keys ask for the same step, so index 1 goes to 0; two steps would have wrapped it
        // to 2.
        Assert.Equal(0, manager.index_fx);
        Assert.Equal(1, Presses(GameManager.ArrowLeft));
    }

    [Fact]
    public void A_click_on_the_right_arrow_and_x_in_one_frame_step_forward_twice()
    {
        var manager = Manager(index: 0);
        Press(Pixel(4, -4), "x");
        // The click and the key count separately, unlike two keys for the same direction: 0 goes
        // to 1 and then to 2.
        Assert.Equal(2, manager.index_fx);
        Assert.Equal("[3] Spark", label.text);
        Assert.Equal(2, Presses(GameManager.ArrowRight));
        Assert.Empty(Copies());
    }

    [Fact]
    public void A_click_on_the_left_arrow_steps_back_and_one_on_the_instructions_removes_them()
    {
        var manager = Manager(index: 0);
        var instructions = test.Engine.CreateObject(GameManager.Instructions);
        instructions.Transform.Position = new Vector3(0, 3, 0);
        instructions.AddComponent<BoxCollider2D>(b => b.size = new Vector2(6, 1));
        Press(Pixel(-4, -4));
        Assert.Equal(2, manager.index_fx);
        Press(Pixel(0, 3));
        Assert.True(instructions.IsDestroyed);
        Assert.Empty(Copies());
    }

    [Fact]
    public void A_click_on_nothing_or_on_another_object_does_nothing()
    {
        var manager = Manager(index: 1);
        var other = test.Engine.CreateObject("Logo");
        // At z = −1 the logo is in front of the background and takes the click, so nothing is
        // spawned behind it.
        other.Transform.Position = new Vector3(2, 2, -1);
        other.AddComponent<BoxCollider2D>();
        Press(Pixel(2, 2));
        // With the background inactive, the ray through the centre hits nothing at all.
        test.Engine.Find(GameManager.Background)!.SetActive(false);
        Press(Pixel(0, 0));
        Assert.Equal(1, manager.index_fx);
        Assert.Empty(Copies());
        Assert.DoesNotContain(test.Log, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Without_templates_it_says_so_once_and_every_control_does_nothing()
    {
        var manager = Manager(list: Array.Empty<Template>());
        Press(Pixel(0, 0), "x", "space");
        Press(Pixel(4, -4), "z");
        Assert.Equal(0, manager.index_fx);
        Assert.Empty(Copies());
        var warning = Assert.Single(test.Log, e => e.Level >= LogLevel.Warning);
        Assert.Contains("no effect templates", warning.Message);
    }

    [Fact]
    public void Without_the_left_arrow_the_keys_still_step_back_and_say_once_what_is_missing()
    {
        var manager = Manager(index: 0, arrows: false);
        Press(keys: "z");
        Press(keys: "left");
        Press(keys: "x");
        // Without arrow objects the index still moves: z takes 0 to 2, left takes 2 to 1 and x
        // takes 1 to 2.
        Assert.Equal(2, manager.index_fx);
        // One warning for each missing arrow, although the left one was wanted twice.
        Assert.Equal(2, test.Log.Count(e => e.Level >= LogLevel.Warning));
        Assert.True(test.Logged("no scene object 'UI-arrow-left'", LogLevel.Warning));
        Assert.True(test.Logged("no scene object 'UI-arrow-right'", LogLevel.Warning));
    }

    [Fact]
    public void A_designer_index_outside_the_list_starts_from_the_first_with_a_warning()
    {
        var manager = Manager(index: 7);
        Assert.Equal(0, manager.index_fx);
        Assert.Equal("[1] Fire", label.text);
        Assert.True(test.Logged("index_fx 7", LogLevel.Warning));
    }
}
