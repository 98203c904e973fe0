/*
 * Checks the life of a single task: when it starts, what it can wait on, and how it ends by
 * finishing, being stopped, throwing or losing its scene object. The tests start iterators on
 * small components, move the engine on with Step or Advance, and then read counters, trails,
 * handles and the log. StartTask runs a body up to its first wait before it returns, so many of
 * the expected values include one step made before any frame.
 */
using System.Collections;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;
using TestKit;

namespace Engine.Tests.Tasks;

public sealed class TimedTaskTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Host : SceneComponent
    {
        /// <summary>
        /// One more than the number of frames stepped, because the first tick comes at the start.
        /// </summary>
        public int ticks;

        public IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private Host NewHost(string name = "host") => t.Engine.CreateObject(name).AddComponent<Host>();

    /// <summary>
    /// The action runs when the task resumes, so it marks the frame in which the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_half_second_wait_has_not_ended_after_a_quarter_and_has_after_a_further_three_tenths(bool realTime)
    {
        var host = NewHost();
        var ended = false;
        host.StartTask(WaitThen(realTime ? new WaitRealTime(0.5) : new WaitGameTime(0.5), () => ended = true));
        t.Advance(0.25);
        Assert.False(ended);
        // The total is 0.55 s, a little past the half second, so the result does not hang on one
        // frame's rounding.
        t.Advance(0.3);
        Assert.True(ended);
    }

    [Fact]
    public void At_time_scale_zero_a_game_time_wait_stands_still_while_a_real_time_wait_runs()
    {
        var host = NewHost();
        bool game = false, real = false;
        host.StartTask(WaitThen(new WaitGameTime(0.5), () => game = true));
        host.StartTask(WaitThen(new WaitRealTime(0.5), () => real = true));

        t.Engine.Time.TimeScale = 0;
        t.Advance(10);
        Assert.True(real);
        Assert.False(game);

        t.Engine.Time.TimeScale = 1;
        // The ten seconds at scale zero must not count: the game-time wait still needs its whole
        // half second from here.
        t.Advance(0.25);
        Assert.False(game);
        t.Advance(0.3);
        Assert.True(game);
    }

    [Fact]
    public void A_task_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        var host = NewHost();
        host.StartTask(host.Ticker());
        Assert.Equal(1, host.ticks);
        t.Step(3);
        Assert.Equal(4, host.ticks);
    }

    private sealed class StartsInFrame : SceneComponent
    {
        public readonly List<long> resumedIn = new();
        /// <summary>
        /// Has to be set before the component's first frame, since OnFirstFrame starts the task
        /// that reads it. Null waits for one frame.
        /// </summary>
        public Wait? wait;

        protected override void OnFirstFrame() => StartTask(Resume());

        private IEnumerator Resume()
        {
            yield return wait;
            resumedIn.Add(Engine.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_task_started_in_a_frame_callback_resumes_in_a_later_frame_even_when_its_wait_is_already_over(bool zeroGameTime)
    {
        var c = t.Engine.CreateObject("starter").AddComponent<StartsInFrame>();
        c.wait = zeroGameTime ? new WaitGameTime(0) : null;
        t.Step();
        // The frame in which the task was started. A wait of zero seconds is already over here,
        // yet the task must not have resumed until the next frame.
        var started = t.Engine.Time.FrameCount;
        Assert.Empty(c.resumedIn);
        t.Step();
        Assert.Equal(new[] { started + 1 }, c.resumedIn);
    }

    [Fact]
    public void One_wait_object_serves_many_tasks_started_at_different_times()
    {
        var host = NewHost();
        // The two waits begin at 0 and 0.5 s, so they end at 1 and 1.5 s. At 1.1 s only the first
        // has ended and at 1.6 s both have, so the deadline belongs to the task and not to the
        // wait object.
        var shared = new WaitGameTime(1);
        var ends = new List<int>();
        host.StartTask(WaitThen(shared, () => ends.Add(1)));
        t.Advance(0.5);
        host.StartTask(WaitThen(shared, () => ends.Add(2)));
        t.Advance(0.6);
        Assert.Equal(new[] { 1 }, ends);
        t.Advance(0.5);
        Assert.Equal(new[] { 1, 2 }, ends);
    }

    [Fact]
    public void Stopping_is_safe_from_inside_the_task_for_an_ended_task_and_for_null()
    {
        var host = NewHost();
        TimedTask? self = null;
        var after = false;
        IEnumerator StopsItself()
        {
            // This wait is needed because self is assigned only after StartTask returns, which is
            // when the body first pauses.
            yield return null;
            host.StopTask(self);
            // Stopping does not cut the body short; it runs on to its next yield and is not
            // stepped after that.
            after = true;
            yield return null;
            throw new InvalidOperationException("a stopped task must not be stepped again");
        }
        self = host.StartTask(StopsItself());
        t.Step(3);
        Assert.True(after);
        Assert.False(self.IsRunning);
        host.StopTask(self);
        host.StopTask(null);
        // Had the stopped task been stepped again, its exception would have been logged as an
        // error.
        Assert.DoesNotContain(t.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_ends_while_the_frame_and_other_tasks_go_on()
    {
        var host = NewHost();
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = host.StartTask(Throws());
        host.StartTask(host.Ticker());
        t.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(4, host.ticks);
        Assert.True(t.Logged("boom", LogLevel.Error));
    }

    private sealed class FailingOperation : IOperation
    {
        /// <summary>
        /// Yielding the operation succeeds; the failure comes when the engine asks whether it is
        /// done, outside the task's own body.
        /// </summary>
        public bool IsDone => throw new InvalidOperationException("operation check failed");
    }

    // Each letter is a task, in start order: f waits a frame at a time, c a tenth of a second of game time,
    // o an operation; upper case fails on its second step (O: the operation's own check fails).
    [Theory]
    [InlineData("Ff")]
    [InlineData("fF")]
    [InlineData("fFf")]
    [InlineData("CcFf")]
    [InlineData("cFCf")]
    [InlineData("FC")]
    [InlineData("fOc")]
    [InlineData("Of")]
    public void A_failing_task_ends_alone_and_every_other_task_steps_once_in_start_order(string row)
    {
        var host = NewHost();
        var trail = new List<string>();
        var tenth = new WaitGameTime(0.1);
        IEnumerator Task(char kind, int i)
        {
            // Step 0 runs inside StartTask and step 1 in the first frame. F and C record step 1
            // before they throw, while O does not get that far because its wait fails first.
            for (var step = 0; ; step++)
            {
                trail.Add($"{kind}{i}");
                if (step == 1 && kind is 'F' or 'C')
                    throw new InvalidOperationException($"task {i} failed");
                yield return char.ToLowerInvariant(kind) switch
                {
                    'c' => tenth,
                    'o' when kind == 'O' => new FailingOperation(),
                    _ => null,
                };
            }
        }
        var tasks = row.Select((kind, i) => host.StartTask(Task(kind, i))).ToList();
        // Drops the entries made by step 0.
        trail.Clear();
        // A frame as long as the game-time wait makes that wait due in each frame, like the tasks
        // that wait a frame.
        t.FrameSeconds = 0.1;
        var logged = t.Log.Count;

        t.Step(2);

        // Everything is due each frame: the first frame steps all but the one whose operation check fails, the
        // second those still running.
        var names = row.Select((kind, i) => $"{kind}{i}").ToList();
        // For "CcFf" the first frame gives C0, c1, F2, f3 and the second c1, f3. For "fOc" both
        // frames give f0, c2.
        var expected = names.Where((_, i) => row[i] != 'O').Concat(names.Where((_, i) => char.IsLower(row[i])));
        Assert.Equal(expected, trail);
        Assert.Equal(row.Select((kind, i) => !char.IsUpper(kind)), tasks.Select(task => task.IsRunning));
        Assert.Equal(row.Count(char.IsUpper), t.Log.Skip(logged).Count(e => e.Level == LogLevel.Error && e.Message.Contains("failed and has ended")));
    }

    [Fact]
    public void The_tasks_of_a_component_end_with_its_scene_object_and_its_children()
    {
        var parent = t.Engine.CreateObject("parent");
        var child = t.Engine.CreateObject("child", parent).AddComponent<Host>();
        var task = child.StartTask(child.Ticker());
        t.Step();
        parent.Destroy();
        t.Step();
        // Read after the step that follows the destruction, so a tick made up to then does not
        // count against the test.
        var ticks = child.ticks;
        t.Step(5);
        Assert.False(task.IsRunning);
        Assert.Equal(ticks, child.ticks);
        Assert.Equal(0, t.Engine.Tasks.Count);
        // Starting a task on a component whose object is gone gives back a handle that is not
        // running; it does not throw.
        Assert.False(child.StartTask(child.Ticker()).IsRunning);
    }

    [Fact]
    public void Tasks_start_by_method_name_and_a_missing_name_is_logged()
    {
        var host = NewHost();
        Assert.True(host.StartTask("Ticker").IsRunning);
        // A name that matches no method still gives a handle, so a caller can read IsRunning
        // without a null check.
        Assert.False(host.StartTask("NoSuchMethod").IsRunning);
        Assert.True(t.Logged("NoSuchMethod", LogLevel.Error));
    }

    private sealed class BadTaskMethods : SceneComponent
    {
        public IEnumerator? ReturnsNothing() => null;

        /// <summary>
        /// Not an iterator, so the exception comes from the call itself, before there is a routine
        /// to step.
        /// </summary>
        public IEnumerator Throws() => throw new InvalidOperationException("task method failure");
    }

    [Theory]
    [InlineData("ReturnsNothing", "returned no routine")]
    [InlineData("Throws", "task method failure")]
    public void A_task_method_that_gives_no_routine_is_logged_and_nothing_throws(string method, string logged)
    {
        var host = t.Engine.CreateObject("bad").AddComponent<BadTaskMethods>();
        Assert.False(host.StartTask(method).IsRunning);
        Assert.True(t.Logged(logged, LogLevel.Error));
    }

    [Fact]
    public void A_wait_of_not_a_number_seconds_ends_on_the_next_frame()
    {
        var host = NewHost();
        var ended = false;
        // Comparisons with NaN are false, so a plain test of the clock against such a deadline
        // would keep the task waiting for good.
        host.StartTask(WaitThen(new WaitGameTime(double.NaN), () => ended = true));
        t.Step();
        Assert.True(ended);
    }

    [Fact]
    public void A_task_can_wait_for_a_nested_routine_another_task_and_an_operation()
    {
        var host = NewHost();
        var op = new ManualOperation();
        var trail = new List<string>();
        IEnumerator Inner()
        {
            trail.Add("inner");
            yield return new WaitGameTime(0.1);
            trail.Add("inner done");
        }
        var other = host.StartTask(WaitThen(new WaitGameTime(0.5), () => trail.Add("other")));
        IEnumerator Outer()
        {
            yield return Inner();
            yield return other;
            trail.Add("after other");
            yield return op;
            trail.Add("after op");
        }
        host.StartTask(Outer());
        // Inner ends after 0.1 s and the other task at 0.5 s, so within this second Outer gets as
        // far as the operation, which holds it until IsDone is set.
        t.Advance(1);
        Assert.Equal(new[] { "inner", "inner done", "other", "after other" }, trail);
        op.IsDone = true;
        t.Step();
        Assert.Equal("after op", trail[^1]);
    }

    private sealed class ManualOperation : IOperation
    {
        public bool IsDone { get; set; }
    }

    private sealed class Nester : SceneComponent
    {
        public readonly List<string> steps = new();

        public System.Collections.IEnumerator Outer()
        {
            // Starts Inner before Outer has reached its own first wait, so Inner is the first of
            // the two to suspend. Ordering by the time of suspension would step Inner first; the
            // test asks for the order of starting.
            StartTask(Inner());
            while (true)
            {
                steps.Add("outer");
                yield return null;
            }
        }

        private System.Collections.IEnumerator Inner()
        {
            while (true)
            {
                // Waits before it records, so starting Inner adds nothing to the steps.
                yield return null;
                steps.Add("inner");
            }
        }
    }

    [Fact]
    public void A_task_started_from_inside_another_as_it_starts_is_stepped_after_it()
    {
        var host = t.Engine.CreateObject("nest").AddComponent<Nester>();
        host.StartTask(host.Outer());
        // Removes the "outer" entry made while starting.
        host.steps.Clear();

        t.Step();

        Assert.Equal(new[] { "outer", "inner" }, host.steps);
    }
}
