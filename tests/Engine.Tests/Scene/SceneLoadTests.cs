/*
 * Checks scene loading and template copying on a live engine held by `TestEngine`, with a new one
 * for each test. A scene is registered as a name, a build index and a callback that makes its
 * objects. `Load` only asks for the change and the next `t.Step()` carries it out, so tests look
 * at the world before and after that step. Small nested components count, or react to,
 * `OnDestroyed`, which shows what happens when destruction callbacks run during the switch.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scene;

public sealed class SceneLoadTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Marker : SceneComponent
    {
        /// <summary>
        /// Static, so the count can still be read once the component is gone; the test zeroes it
        /// before the load it measures.
        /// </summary>
        public static int destroyed;

        protected override void OnDestroyed() => destroyed++;
    }

    [Fact]
    public void Loading_a_scene_replaces_every_object_not_marked_persistent_at_the_end_of_the_frame()
    {
        t.Engine.Scenes.Register(new Platform.Engine.Scenes.Scene("menu", 0, e => e.CreateObject("menu root")));
        t.Engine.Scenes.Register(new Platform.Engine.Scenes.Scene("fight", 1, e => e.CreateObject("fight root")));
        // Registering loads nothing: -1 is the index while no scene is active.
        Assert.Equal(-1, t.Engine.Scenes.ActiveBuildIndex);
        t.Engine.Scenes.Load("menu");
        t.Step();
        var keeper = t.Engine.CreateObject("keeper");
        keeper.MarkPersistent();
        // Not marked itself; it has to survive through its persistent parent.
        var keptChild = t.Engine.CreateObject("kept child", keeper);
        Marker.destroyed = 0;
        t.Engine.Find("menu root")!.AddComponent<Marker>();

        Assert.True(t.Engine.Scenes.Load(1));
        // `Load` has already answered true, yet the old root still stands, because the swap waits
        // for the end of the frame.
        Assert.NotNull(t.Engine.Find("menu root"));
        t.Step();

        Assert.Null(t.Engine.Find("menu root"));
        Assert.NotNull(t.Engine.Find("fight root"));
        Assert.Same(keeper, t.Engine.Find("keeper"));
        Assert.False(keptChild.IsDestroyed);
        Assert.Equal(1, Marker.destroyed);
        Assert.Equal(1, t.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_changes_nothing()
    {
        Assert.False(t.Engine.Scenes.Load("nowhere"));
        Assert.False(t.Engine.Scenes.Load(42));
        Assert.True(t.Logged("nowhere", LogLevel.Error));
    }

    [Fact]
    public void A_template_copy_stands_at_the_given_position_and_rotation()
    {
        var spark = new Template("spark", e => e.CreateObject("spark"));
        var rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 2);

        var copy = t.Engine.Copy(spark, new Vector3(1, 2, 3), rotation);

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        Assert.NotSame(copy, t.Engine.Copy(spark, Vector3.Zero, Quaternion.Identity));
    }

    private sealed class LeavesDebris : SceneComponent
    {
        /// <summary>
        /// Held in a field so the test can still reach the debris after the component that made it
        /// is destroyed.
        /// </summary>
        public SceneObject? debris;

        protected override void OnDestroyed() => debris = Engine.CreateObject("debris");
    }

    [Fact]
    public void Objects_made_by_destruction_callbacks_while_a_scene_goes_away_go_with_it()
    {
        t.Engine.Scenes.Register(new Platform.Engine.Scenes.Scene("arena", 0, e => e.CreateObject("arena root")));
        var wreck = t.Engine.CreateObject("wreck").AddComponent<LeavesDebris>();

        t.Engine.Scenes.Load("arena");
        t.Step();

        // `IsType` fails on null, so this also proves the callback ran.
        var debris = Assert.IsType<SceneObject>(wreck.debris);
        Assert.True(debris.IsDestroyed);
        Assert.Null(t.Engine.Find("debris"));
        Assert.NotNull(t.Engine.Find("arena root"));
    }

    private sealed class Respawns : SceneComponent
    {
        /// <summary>
        /// Each destroyed object leaves a successor with the same component, so clearing until
        /// nothing is left would never finish.
        /// </summary>
        protected override void OnDestroyed() => Engine.CreateObject("again").AddComponent<Respawns>();
    }

    [Fact]
    public void A_destruction_callback_that_always_makes_another_object_does_not_hold_up_the_load()
    {
        t.Engine.Scenes.Register(new Platform.Engine.Scenes.Scene("arena", 0, e => e.CreateObject("arena root")));
        t.Engine.CreateObject("again").AddComponent<Respawns>();

        t.Engine.Scenes.Load("arena");
        t.Step();

        Assert.NotNull(t.Engine.Find("arena root"));
        Assert.True(t.Logged("kept making new objects", LogLevel.Warning));
    }
}
