/*
 * Checks the calls that build scenes in code: adding a child with its component, chaining
 * components, and copying a Template. Lamp notes its state inside the creation callback, which
 * shows whether setup and parenting came first. The copy test contrasts a placement given in world
 * space with one kept relative to the parent.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

/// <summary>Building scenes in code: children with their components in one call, templates copied under a parent.</summary>
public sealed class SceneBuildingTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Lamp : SceneComponent
    {
        public float brightness = 1f;
        public float brightnessWhenCreated;
        public SceneObject? parentWhenCreated;

        /// <summary>
        /// Copies the values at this moment; reading the fields after the call could not tell setup
        /// done before the callback from setup done after it.
        /// </summary>
        protected override void OnCreated()
        {
            brightnessWhenCreated = brightness;
            parentWhenCreated = SceneObject.Parent;
        }
    }

    private sealed class Switch : SceneComponent
    {
        public string label = "";
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_comes_with_its_component_set_up_and_its_parent_in_place_before_its_creation_callback()
    {
        var room = t.Engine.CreateObject("room");
        room.Transform.Position = new Vector3(10, 0, 0);

        var lamp = room.AddChild<Lamp>("lamp", l => l.brightness = 0.25f);
        var shelf = room.AddChild("shelf", new Vector3(0, 2, 0));

        Assert.Same(room, lamp.SceneObject.Parent);
        Assert.Equal(0.25f, lamp.brightnessWhenCreated);
        Assert.Same(room, lamp.parentWhenCreated);
        // The position given to AddChild is relative to the parent: (0, 2, 0) under a room at (10,
        // 0, 0) stands at (10, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), shelf.Transform.Position);
        Assert.Equal(new[] { "lamp", "shelf" }, room.Children.Select(c => c.Name));
    }

    [Fact]
    public void Components_chain_on_one_object_in_the_order_written()
    {
        var obj = t.Engine.CreateObject("desk")
            .With<Lamp>(l => l.brightness = 0.5f)
            .With<Switch>(s => s.label = "on")
            .With<Switch>();

        Assert.Equal(new[] { typeof(Lamp), typeof(Switch), typeof(Switch) }, obj.Components.Select(c => c.GetType()));
        Assert.Equal(0.5f, obj.GetComponent<Lamp>()!.brightnessWhenCreated);
        // With two Switch components on the object, the lookup gives the earlier one; the second
        // still has its empty label.
        Assert.Equal("on", obj.GetComponent<Switch>()!.label);

        // Despite the variable's name this lamp is a child of the desk, and the call returns the
        // component, not the object.
        var root = t.Engine.CreateObject<Lamp>("porch", l => l.brightness = 2f, parent: obj);
        Assert.Equal(2f, root.brightnessWhenCreated);
        Assert.Same(obj, root.parentWhenCreated);
    }

    [Fact]
    public void A_template_copied_under_a_parent_stands_where_asked_and_goes_with_the_parent()
    {
        // The function builds the object and sets the position that a copy keeps when no other is
        // asked for.
        var spark = new Template("spark", e =>
        {
            var o = e.CreateObject("spark");
            o.Transform.Position = new Vector3(0, 1, 0);
            return o;
        });
        var turned = Quaternion.CreateFromAxisAngle(Transform.WorldUp, MathF.PI / 2);
        var parent = t.Engine.CreateObject("emitter");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // The quarter turn makes a mix-up of world and local space visible in the results.
        parent.Transform.Rotation = turned;

        // Position and rotation are meant in world space, so the copy stands at (1, 2, 3)
        // unturned, whatever the parent's own placement.
        var atWorld = t.Engine.Copy(spark, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        // The template's (0, 1, 0) is kept as the local position. The parent turns about the
        // vertical axis, which leaves that offset unchanged, so the world position is (5, 1, 0).
        var atLocal = t.Engine.Copy(spark, parent);

        Assert.Same(parent, atWorld.Parent);
        AssertNear(new Vector3(1, 2, 3), atWorld.Transform.Position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, atWorld.Transform.Rotation) > 0.9999f);
        Assert.Same(parent, atLocal.Parent);
        AssertNear(new Vector3(0, 1, 0), atLocal.Transform.LocalPosition);
        AssertNear(new Vector3(5, 1, 0), atLocal.Transform.Position);

        // Only the parent is destroyed; both copies have to go with it at the end of the frame.
        parent.Destroy();
        t.Step();
        Assert.True(atWorld.IsDestroyed);
        Assert.True(atLocal.IsDestroyed);
    }
}
