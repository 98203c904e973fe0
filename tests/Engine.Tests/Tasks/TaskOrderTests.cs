/*
 * Runs large numbers of tasks through the engine and compares which ones resume, and how many are
 * counted, with what is expected. The seeded test keeps a Plan for each task: StartSome starts the
 * task and calls Suspend to work out the same wait in the model, and after each frame the ids the
 * model finds due must equal the ids that Cycle recorded. The other tests stop tasks in bulk, by
 * handle, by component or from inside a running task, and check Tasks.Count and the handles.
 */
using System.Collections;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;
using TestKit;

namespace Engine.Tests.Tasks;

/// <summary>
/// Tasks that wait on different clocks and spans are kept in different places; whatever they wait on, those that
/// resume in one frame resume in the order they were started, and each resumes in the first frame it is due.
/// </summary>
public sealed class TaskOrderTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Host : SceneComponent
    {
    }

    // What a task waits on next, and the model's copy of its state.
    private sealed class Plan
    {
        public required Wait[] waits;
        /// <summary>
        /// Counts up without wrapping; Suspend takes it modulo the number of waits, just as Cycle
        /// does with k, so task and model stay on the same wait.
        /// </summary>
        public int next;
        public long suspendedIn;
        /// <summary>
        /// Read on the unscaled clock if realTime is set, otherwise on the game clock; unused for a
        /// frame wait.
        /// </summary>
        public double deadline;
        public bool realTime;
        public bool frame;
    }

    /// <summary>
    /// Records the id before each wait, so starting the task already adds one entry. Callers that
    /// only care about resumes clear the list after starting.
    /// </summary>
    private static IEnumerator Cycle(int id, Wait[] waits, List<int> resumed)
    {
        var k = 0;
        while (true)
        {
            resumed.Add(id);
            yield return waits[k++ % waits.Length];
        }
    }

    private static Wait[] RandomWaits(Random random)
    {
        // Zero is a wait that is already over, and 0.1 is listed twice so that it is drawn more
        // often and more tasks share a span.
        var spans = new[] { 0.0, 1.0 / 60.0, 0.05, 0.1, 0.1, 0.25, 0.7 };
        var waits = new Wait[1 + random.Next(6)];
        for (var i = 0; i < waits.Length; i++)
        {
            // Drawn even when the frame wait below ignores it. The draws and their order decide
            // what a seed produces, so changing them changes the cases tested.
            var span = spans[random.Next(spans.Length)];
            waits[i] = random.Next(4) switch
            {
                0 => WaitFrame.Instance,
                1 => new WaitRealTime(span),
                _ => new WaitGameTime(span),
            };
        }
        return waits;
    }

    /// <summary>
    /// Has to run while the clocks still read what they did when the real task suspended. The
    /// deadline counts from the current time, not from the last deadline, so a late resume moves
    /// the later ones too: a 0.25 s wait that begins at 1.0 is due at 1.25.
    /// </summary>
    private void Suspend(Plan plan)
    {
        var wait = plan.waits[plan.next++ % plan.waits.Length];
        var time = t.Engine.Time;
        plan.suspendedIn = time.FrameCount;
        plan.frame = wait is WaitFrame;
        plan.realTime = wait is WaitRealTime;
        plan.deadline = wait switch
        {
            WaitGameTime g => time.Time + g.Seconds,
            WaitRealTime r => time.UnscaledTime + r.Seconds,
            _ => 0,
        };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Tasks_on_mixed_waits_resume_in_the_first_frame_they_are_due_and_in_start_order(int seed)
    {
        var random = new Random(seed);
        var resumed = new List<int>();
        var plans = new List<Plan>();
        var hosts = Enumerable.Range(0, 5).Select(i => t.Engine.CreateObject("h" + i).AddComponent<Host>()).ToArray();

        void StartSome(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var plan = new Plan { waits = RandomWaits(random) };
                // The id is the index in plans, so ascending ids are the start order.
                var id = plans.Count;
                plans.Add(plan);
                hosts[random.Next(hosts.Length)].StartTask(Cycle(id, plan.waits, resumed));
                Suspend(plan);
            }
            // Each start ran its task up to the first wait and recorded it; only resumes should be
            // left to compare.
            resumed.Clear();
        }

        StartSome(150);
        for (var frame = 0; frame < 400; frame++)
        {
            // Adds tasks at frames 25, 75 and so on to 375, so new tasks mix with old ones that
            // are partway through their waits.
            if (frame % 50 == 25)
                StartSome(40);
            // The scale changes every 60 frames, from 1 to 0 to 2.5, which pulls the game clock
            // and the unscaled clock apart.
            t.Engine.Time.TimeScale = (frame / 60 % 3) switch { 0 => 1f, 1 => 0f, _ => 2.5f };
            // A frame of 0.09 s passes several deadlines at once, for example those of 1/60 s and
            // 0.05 s, so ordering by deadline would differ from start order.
            t.Frame(frame % 7 == 0 ? 0.09 : 1.0 / 60.0);

            var time = t.Engine.Time;
            var expected = new List<int>();
            for (var id = 0; id < plans.Count; id++)
            {
                var p = plans[id];
                // A wait may not end in the frame it began, even one of zero seconds.
                var isDue = p.suspendedIn != time.FrameCount
                    && (p.frame || (p.realTime ? time.UnscaledTime : time.Time) >= p.deadline);
                if (!isDue)
                    continue;
                expected.Add(id);
                Suspend(p);
            }
            // The model's ids ascend, so this compares the order as well as the set.
            Assert.Equal(expected, resumed);
            resumed.Clear();
        }
    }

    [Fact]
    public void Stopping_every_task_that_waits_far_ahead_leaves_none_counted_and_later_tasks_still_run()
    {
        // One task per host, so stopping a component's tasks or destroying its object ends exactly
        // one of the handles.
        var hosts = Enumerable.Range(0, 3000).Select(i => t.Engine.CreateObject("h").AddComponent<Host>()).ToList();
        var far = new WaitGameTime(1e9);
        var handles = hosts.Select(h => h.StartTask(Cycle(0, new Wait[] { far }, new List<int>()))).ToList();
        t.Step();
        Assert.Equal(3000, t.Engine.Tasks.Count);

        // Stopped one way and another: by handle, by the component, by destroying the object.
        for (var i = 0; i < hosts.Count; i++)
        {
            if (i % 3 == 0)
                hosts[i].StopTask(handles[i]);
            else if (i % 3 == 1)
                hosts[i].StopAllTasks();
            else
                hosts[i].SceneObject.Destroy();
        }
        t.Step();
        Assert.Equal(0, t.Engine.Tasks.Count);
        Assert.All(handles, h => Assert.False(h.IsRunning));

        var ran = new List<int>();
        // Hosts 0 and 1 were stopped by handle and by component, so their objects still exist.
        // Both tasks record themselves on starting, and then only 8 comes due.
        hosts[0].StartTask(Cycle(7, new Wait[] { far, new WaitGameTime(0.1) }, ran));
        hosts[1].StartTask(Cycle(8, new Wait[] { new WaitGameTime(0.1) }, ran));
        t.Advance(0.2);
        Assert.Equal(new[] { 7, 8, 8 }, ran);
    }

    [Fact]
    public void Stopping_the_tasks_of_one_component_leaves_another_components_tasks_running()
    {
        var a = t.Engine.CreateObject("a").AddComponent<Host>();
        var b = t.Engine.CreateObject("b").AddComponent<Host>();
        var wait = new WaitGameTime(0.05);
        // The two groups take the same two waits in opposite order, so both kinds of wait are in
        // use when one group is stopped.
        var aTasks = Enumerable.Range(0, 20).Select(_ => a.StartTask(Cycle(0, new Wait[] { wait, WaitFrame.Instance }, new List<int>()))).ToList();
        var bTasks = Enumerable.Range(0, 20).Select(_ => b.StartTask(Cycle(0, new Wait[] { WaitFrame.Instance, wait }, new List<int>()))).ToList();
        t.Step(5);

        a.StopAllTasks();

        Assert.All(aTasks, h => Assert.False(h.IsRunning));
        Assert.All(bTasks, h => Assert.True(h.IsRunning));
        t.Step(5);
        Assert.Equal(20, t.Engine.Tasks.Count);
    }

    [Fact]
    public void Tasks_stopped_while_they_are_being_stepped_and_a_sweep_meanwhile_keep_the_count_right()
    {
        var host = t.Engine.CreateObject("h").AddComponent<Host>();
        var wait = new WaitGameTime(0.1);
        var far = new WaitGameTime(1e9);
        var handles = new List<TimedTask>();
        var resumed = new List<int>();
        IEnumerator First()
        {
            yield return wait;
            // Stops every task due with it and starts enough far-off ones to make the queue sweep itself.
            foreach (var h in handles.Skip(1))
                h.Stop();
            for (var i = 0; i < 1500; i++)
                host.StartTask(Cycle(-1, new Wait[] { far }, new List<int>())).Stop();
            for (var i = 0; i < 1500; i++)
                host.StartTask(Cycle(-2, new Wait[] { far }, new List<int>()));
            resumed.Add(0);
            yield return wait;
            resumed.Add(0);
        }
        handles.Add(host.StartTask(First()));
        for (var i = 1; i < 2000; i++)
            handles.Add(host.StartTask(Cycle(i, new Wait[] { wait }, resumed)));
        resumed.Clear();

        t.Advance(0.12);
        Assert.Equal(new[] { 0 }, resumed);
        // The 1500 far-off tasks left running, plus First, which is in its second wait.
        Assert.Equal(1501, t.Engine.Tasks.Count);
        t.Advance(0.12);
        Assert.Equal(new[] { 0, 0 }, resumed);
        // First has run to its end and is no longer counted.
        Assert.Equal(1500, t.Engine.Tasks.Count);
        host.StopAllTasks();
        Assert.Equal(0, t.Engine.Tasks.Count);
    }
}
