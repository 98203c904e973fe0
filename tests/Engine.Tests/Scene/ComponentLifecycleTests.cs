/*
 * Pins down when component callbacks run: on adding, enabling, framing, pausing, reparenting and
 * destroying, and when a callback throws or changes the scene itself. Recorder components append
 * labelled entries to one shared Trail, and a test usually sets up a scene, clears the Trail,
 * steps the engine and compares the exact sequence. Small special components provoke the difficult
 * cases from inside their callbacks. Physics steps and messages are counted in fields instead.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scene;

public sealed class ComponentLifecycleTests : IDisposable
{
    private readonly TestEngine t = new();
    /// <summary>
    /// Static, so that the nested components can write to it without a reference to the test. The
    /// constructor empties it, as xUnit creates a new instance for each test and entries would
    /// otherwise carry over.
    /// </summary>
    private static readonly List<string> Trail = new();

    public ComponentLifecycleTests() => Trail.Clear();

    public void Dispose() => t.Dispose();

    private class Recorder : SceneComponent
    {
        /// <summary>
        /// The creation and enable callbacks run inside AddComponent, so they record this default
        /// unless the label is set through the setup callback of the add.
        /// </summary>
        public string label = "r";

        protected override void OnCreated() => Trail.Add($"{label}:created:{Stage}");
        protected override void OnEnabled() => Trail.Add($"{label}:enabled");
        protected override void OnFirstFrame() => Trail.Add($"{label}:first:{Stage}");
        protected override void OnFrame() => Trail.Add($"{label}:frame");
        protected override void OnLateFrame() => Trail.Add($"{label}:late");
        protected override void OnDisabled() => Trail.Add($"{label}:disabled");
        protected override void OnDestroyed() => Trail.Add($"{label}:destroyed:{Stage}");
        protected override void OnPaused() => Trail.Add($"{label}:paused");
        protected override void OnResumed() => Trail.Add($"{label}:resumed");
    }

    private sealed class Thrower : SceneComponent
    {
        protected override void OnFrame() => throw new InvalidOperationException("frame failure");
    }

    private sealed class FailingRecorder : Recorder
    {
        protected override void OnFrame()
        {
            // Records before throwing, so the Trail proves that the callback was called even
            // though it failed.
            base.OnFrame();
            throw new InvalidOperationException($"{label} failed");
        }
    }

    private sealed class Stepper : SceneComponent
    {
        public int steps;

        protected override void OnPhysicsStep() => steps++;
    }

    private sealed class Greeter : SceneComponent
    {
        public int greeted;

        public void Greet() => greeted++;
    }

    private sealed class AddsDuringDestroy : SceneComponent
    {
        /// <summary>
        /// Runs while its object is being torn down, the moment at which an add has to be refused.
        /// </summary>
        protected override void OnDestroyed() => SceneObject.AddComponent<Recorder>();
    }

    /// <summary>
    /// Sets the label only after the add, so creation and the first enabling appear as "r" and
    /// later entries under the given label.
    /// </summary>
    private Recorder Add(string name, string label)
    {
        var r = t.Engine.CreateObject(name).AddComponent<Recorder>();
        r.label = label;
        return r;
    }

    [Fact]
    public void Creation_runs_inside_add_and_the_first_frame_comes_before_every_frame_in_creation_order()
    {
        var a = t.Engine.CreateObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "r:created:Adding", "r:enabled" }, Trail);
        Assert.Equal(ComponentStage.Added, a.Stage);
        a.label = "a";
        Add("b", "b");
        Trail.Clear();

        t.Step();

        // The passes do not interleave: both first-frame callbacks come before any frame callback,
        // and both frame callbacks before any late one.
        Assert.Equal(new[] { "a:first:Starting", "b:first:Starting", "a:frame", "b:frame", "a:late", "b:late" }, Trail);
        Assert.Equal(ComponentStage.Running, a.Stage);
    }

    [Fact]
    public void Fields_set_up_with_the_add_are_in_place_when_the_creation_and_enable_callbacks_run()
    {
        // The lambda has to run before the creation callback, otherwise the Trail would begin with
        // "r" instead of "set".
        var r = t.Engine.CreateObject("configured").AddComponent<Recorder>(c => c.label = "set");

        Assert.Equal(new[] { "set:created:Adding", "set:enabled" }, Trail);
        Assert.Equal("set", r.label);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_components_still_get_theirs()
    {
        // The failing component is created first, so its exception comes before the good one's
        // turn in each of the two frames.
        t.Engine.CreateObject("bad").AddComponent<Thrower>();
        Add("good", "g");
        t.Step(2);
        Assert.Equal(2, Trail.Count(e => e == "g:frame"));
        Assert.True(t.Logged("frame failure", LogLevel.Error));
    }

    // x fails in its frame callback, o does not; a disabled one (-) is passed over.
    [Theory]
    [InlineData("xo")]
    [InlineData("ox")]
    [InlineData("oxo")]
    [InlineData("xxo")]
    [InlineData("oxx")]
    [InlineData("x-x")]
    [InlineData("-xo-")]
    public void A_failing_frame_callback_costs_no_other_its_callback_nor_calls_any_twice(string row)
    {
        var labels = new List<string>();
        for (var i = 0; i < row.Length; i++)
        {
            var label = $"{row[i]}{i}";
            var r = row[i] == 'x' ? t.Engine.CreateObject(label).AddComponent<FailingRecorder>() : Add(label, label);
            r.label = label;
            r.Enabled = row[i] != '-';
            if (row[i] != '-')
                labels.Add(label);
        }
        // Gets the first-frame callbacks out of the way, so that the measured step holds only
        // frame and late entries.
        t.Step();
        Trail.Clear();
        // The failing components already logged an error in the step above; counting from here
        // keeps those out.
        var logged = t.Log.Count;

        t.Step();

        // A component whose frame callback threw still gets its late callback in the same frame.
        // For "-xo-" the Trail is x1:frame, o2:frame, x1:late, o2:late, with one error logged.
        Assert.Equal(labels.Select(l => $"{l}:frame").Concat(labels.Select(l => $"{l}:late")), Trail);
        Assert.Equal(row.Count(c => c == 'x'), t.Log.Skip(logged).Count(e => e.Level == LogLevel.Error && e.Message.Contains("frame callback of FailingRecorder")));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children_and_their_callbacks()
    {
        var parent = Add("parent", "p");
        var child = t.Engine.CreateObject("child", parent.SceneObject).AddComponent<Recorder>();
        child.label = "c";
        t.Step();
        Trail.Clear();

        parent.SceneObject.Destroy();
        // Destroy only marks the object; until the frame ends it counts as pending, and its
        // components still get their callbacks.
        Assert.False(parent.SceneObject.IsDestroyed);
        Assert.True(parent.SceneObject.IsDestroyPending);
        t.Step();

        // Teardown goes from parent to child, and each component is disabled before it is
        // destroyed.
        Assert.Equal(new[] { "p:frame", "c:frame", "p:late", "c:late", "p:disabled", "p:destroyed:Destroying", "c:disabled", "c:destroyed:Destroying" }, Trail);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.Equal(ComponentStage.Destroyed, child.Stage);
        Assert.DoesNotContain(child.SceneObject, t.Engine.Objects);
        Assert.Null(t.Engine.Find("child"));
    }

    [Fact]
    public void A_delayed_destroy_counts_scaled_seconds()
    {
        var r = Add("temp", "t");
        // Time at scale 0 must not count towards the delay. At scale 1, 0.9 s is still short of
        // the second and 1.1 s is past it; the margins leave room for whole frames.
        r.SceneObject.Destroy(1f);
        t.Engine.Time.TimeScale = 0;
        t.Advance(5);
        Assert.False(r.SceneObject.IsDestroyed);
        t.Engine.Time.TimeScale = 1;
        t.Advance(0.9);
        Assert.False(r.SceneObject.IsDestroyed);
        t.Advance(0.2);
        Assert.True(r.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Adding_a_component_to_an_object_being_destroyed_is_refused()
    {
        var obj = t.Engine.CreateObject("doomed");
        obj.AddComponent<AddsDuringDestroy>();
        obj.Destroy();
        t.Step();

        Assert.True(t.Logged("is destroyed", LogLevel.Error));
        // An entry here would mean that the refused component had still run its creation callback.
        Assert.DoesNotContain(Trail, e => e.Contains("created"));
        Assert.Empty(obj.Components);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_frames_and_start_when_enabled()
    {
        var r = Add("x", "x");
        r.Enabled = false;
        t.Step(2);
        Assert.DoesNotContain(Trail, e => e.StartsWith("x:first") || e == "x:frame");

        // The component is now enabled but its object is not active; it needs both before it gets
        // frames.
        r.Enabled = true;
        r.SceneObject.SetActive(false);
        t.Step();
        Assert.DoesNotContain(Trail, e => e == "x:frame");

        r.SceneObject.SetActive(true);
        t.Step();
        // The first-frame callback was put off, not lost: it comes in the first step in which the
        // component can run.
        Assert.Contains("x:first:Starting", Trail);
        Assert.Contains("x:frame", Trail);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_and_back_disables_and_enables_its_components()
    {
        var r = Add("child", "c");
        var hidden = t.Engine.CreateObject("hidden");
        hidden.SetActive(false);
        Trail.Clear();

        r.SceneObject.SetParent(hidden);
        // The disable callback runs inside SetParent, before any step, although the object's own
        // active flag was not touched.
        Assert.Equal(new[] { "c:disabled" }, Trail);
        t.Step();
        Assert.DoesNotContain("c:frame", Trail);

        r.SceneObject.SetParent(null);
        t.Step();
        // The component was hidden before it had run a frame, so its first-frame callback comes
        // only after it is enabled again.
        Assert.Equal(new[] { "c:disabled", "c:enabled", "c:first:Starting", "c:frame", "c:late" }, Trail);
    }

    [Fact]
    public void Pause_and_resume_reach_every_component_once_and_paused_time_is_not_stepped()
    {
        Add("x", "x");
        t.Step();
        var frames = t.Engine.Time.FrameCount;
        t.Engine.SetPaused(true);
        // Repeating the call checks that only a change of state is passed on to components.
        t.Engine.SetPaused(true);
        t.Advance(30);
        t.Engine.SetPaused(false);
        t.Step();

        Assert.Equal(1, Trail.Count(e => e == "x:paused"));
        Assert.Equal(1, Trail.Count(e => e == "x:resumed"));
        // Only the step after resuming counts. The 30 passed to Advance while paused adds no
        // frame, and the unscaled clock stays below one second.
        Assert.Equal(frames + 1, t.Engine.Time.FrameCount);
        Assert.True(t.Engine.Time.UnscaledTime < 1);
    }

    /// <summary>
    /// Sixty frames cover one second here, so fifty steps a second give 50 at full scale and 25 at
    /// half.
    /// </summary>
    [Theory]
    [InlineData(1.0, 50)]
    [InlineData(0.5, 25)]
    [InlineData(0.0, 0)]
    public void Physics_steps_follow_scaled_time_at_fifty_a_second(double timeScale, int expected)
    {
        var stepper = t.Engine.CreateObject("s").AddComponent<Stepper>();
        t.Step();
        t.Engine.Time.TimeScale = (float)timeScale;
        var before = stepper.steps;
        t.Step(60);
        // One step of leeway either way, because frames and physics steps do not line up exactly.
        Assert.InRange(stepper.steps - before, expected - 1, expected + 1);
    }

    [Fact]
    public void Physics_steps_stop_while_the_fixed_step_is_zero_and_resume_when_it_is_set_again()
    {
        var stepper = t.Engine.CreateObject("s").AddComponent<Stepper>();
        t.Step();
        var before = stepper.steps;

        t.Engine.Time.FixedDeltaTime = 0;
        t.Step(10);
        Assert.Equal(before, stepper.steps);

        t.Engine.Time.FixedDeltaTime = 0.02f;
        t.Step(60);
        // Fifty steps belong to the second just run. Time from the ten frames with a zero step
        // must not be made up, as that would add about eight more and leave the range.
        Assert.InRange(stepper.steps - before, 49, 51);
    }

    [Fact]
    public void A_long_stall_runs_only_a_few_physics_steps()
    {
        var stepper = t.Engine.CreateObject("s").AddComponent<Stepper>();
        t.Step();
        var before = stepper.steps;
        t.Frame(10);
        // Ten seconds at fifty steps a second would be 500 steps; the cap of five keeps a slow
        // frame from causing even slower ones.
        Assert.Equal(5, stepper.steps - before);
    }

    [Fact]
    public void A_message_reaches_every_component_with_the_method()
    {
        var obj = t.Engine.CreateObject("m");
        var a = obj.AddComponent<Greeter>();
        var b = obj.AddComponent<Greeter>();
        obj.AddComponent<Recorder>();

        // The result is the number of components reached. The Recorder has no such method and is
        // not counted, and an unknown name gives 0 instead of an exception.
        Assert.Equal(2, obj.SendMessage("Greet"));
        Assert.Equal(0, obj.SendMessage("Nobody"));
        Assert.Equal((1, 1), (a.greeted, b.greeted));
    }

    private sealed class FlipsInCreation : Recorder
    {
        /// <summary>
        /// Switches both the component and its object off and on while the add is still in
        /// progress, when no enable callback has run yet.
        /// </summary>
        protected override void OnCreated()
        {
            base.OnCreated();
            Enabled = false;
            Enabled = true;
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void Switching_off_and_on_inside_the_creation_callback_enables_the_component_once()
    {
        t.Engine.CreateObject("flip").AddComponent<FlipsInCreation>();

        // The four switches leave no entries of their own; enabling is reported once, after
        // creation, from the final state.
        Assert.Equal(new[] { "r:created:Adding", "r:enabled" }, Trail);
    }

    private sealed class ReactivatesOnDisable : Recorder
    {
        /// <summary>
        /// Undoes the deactivation while SetActive(false) is still working through the object's
        /// components.
        /// </summary>
        protected override void OnDisabled()
        {
            base.OnDisabled();
            SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void An_object_switched_back_on_from_a_disable_callback_ends_with_every_component_enabled()
    {
        var obj = t.Engine.CreateObject("stubborn");
        obj.AddComponent<ReactivatesOnDisable>().label = "a";
        obj.AddComponent<Recorder>().label = "b";
        Trail.Clear();

        obj.SetActive(false);

        Assert.True(obj.ActiveSelf);
        // The nested call wins: the first component is disabled and enabled again, and the outer
        // call must then stop, so the second one gets neither callback.
        Assert.Equal(new[] { "a:disabled", "a:enabled" }, Trail);
    }

    private sealed class SpawnsChildOnDestroy : SceneComponent
    {
        public SceneObject? spawned;

        protected override void OnDestroyed() => spawned = Engine.CreateObject("spark", SceneObject);
    }

    [Fact]
    public void A_child_asked_for_under_an_object_being_destroyed_is_refused_and_stays_a_root()
    {
        var spawner = t.Engine.CreateObject("spawner").AddComponent<SpawnsChildOnDestroy>();
        spawner.SceneObject.Destroy();
        t.Step();

        // Creation still returns an object when the parent is refused. It becomes a root, so the
        // dying parent does not take it along.
        var spark = Assert.IsType<SceneObject>(spawner.spawned);
        Assert.Null(spark.Parent);
        Assert.Empty(spawner.SceneObject.Children);
        Assert.True(t.Logged("is destroyed", LogLevel.Error));
    }

    private sealed class AddsCompanion : Recorder
    {
        protected override void OnCreated()
        {
            base.OnCreated();
            // The inner add completes while the outer component is still in its own creation
            // callback.
            SceneObject.AddComponent<Recorder>().label = "companion";
        }
    }

    [Fact]
    public void A_component_added_inside_another_one_s_creation_gets_its_first_frame_after_it()
    {
        t.Engine.CreateObject("pair").AddComponent<AddsCompanion>().label = "first";
        Trail.Clear();

        t.Step();

        // The outer component keeps its place ahead of the companion, although the companion
        // finished being added first. Late entries are filtered out as they add nothing to this
        // check.
        Assert.Equal(new[] { "first:first:Starting", "companion:first:Starting", "first:frame", "companion:frame" },
            Trail.Where(e => !e.EndsWith(":late")));
    }
}
