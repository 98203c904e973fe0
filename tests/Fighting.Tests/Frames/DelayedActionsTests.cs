/*
 * Checks that a delayed action runs on exactly the simulation frame it is due. Each test takes an
 * engine, the delay service and the frame clock from Start, schedules callbacks that record their
 * run, then steps the engine by hand and compares the record. At the default frame length one step
 * is one simulation frame, so step counts read as frame counts.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Delays;
using Platform.Fighting.Frames;
using TestKit;

namespace Fighting.Tests.Frames;

public sealed class DelayedActionsTests
{
    /// <summary>
    /// The step before returning lets every test schedule from a clock that already runs. The
    /// caller owns the engine and has to dispose it.
    /// </summary>
    private static (TestEngine Test, DelayedActions Delays, SimulationFrames Frames) Start(double frameSeconds = 1.0 / 60)
    {
        var test = new TestEngine { FrameSeconds = frameSeconds };
        FightingFramework.Install(test.Engine);
        var delays = DelayedActions.Of(test.Engine);
        test.Step();
        return (test, delays, SimulationFrames.Of(test.Engine));
    }

    // Seconds as the screens hand them over (floats), and the simulation frame after scheduling on which the
    // action runs: seconds × 60 to the nearest frame, at least one; each threshold is tried on both sides.
    [Theory]
    [InlineData(0.05f, 3)]
    [InlineData(0.0416f, 2)]
    [InlineData(0.0418f, 3)]
    [InlineData(0.0583f, 3)]
    [InlineData(0.0584f, 4)]
    [InlineData(0.0249f, 1)]
    [InlineData(0.025f, 2)]
    [InlineData(0.0251f, 2)]
    [InlineData(0f, 1)]
    [InlineData(-3f, 1)]
    [InlineData(0.008f, 1)]
    [InlineData(1f / 60, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void RunsOnTheNearestSimulationFrameAndNeverBeforeTheFirst(float seconds, int expectedFrame)
    {
        // Worked thresholds: 0.0416 s is 2.496 frames and gives 2, 0.0418 s is 2.508 and gives 3,
        // and 0.025 s is 1.5 and goes up to 2. Zero and negative waits end at the minimum of 1.
        var (test, delays, frames) = Start();
        using var _ = test;
        var start = frames.Frame;
        long ranOn = -1;
        delays.Delay(FixedPoint.FromFloat(seconds), () => ranOn = frames.Frame - start);
        test.Step(expectedFrame - 1);
        Assert.Equal(-1, ranOn);
        test.Step();
        Assert.Equal(expectedFrame, ranOn);
    }

    /// <summary>
    /// One engine step here holds two simulation frames. The wait of 3 ends inside the second step,
    /// which runs frames 3 and 4, and the action must see 3: it has to run within its own frame,
    /// not at the end of the update.
    /// </summary>
    [Fact]
    public void AtThirtyFramesPerSecondAFiftiethIsStillThreeSimulationFrames()
    {
        var (test, delays, frames) = Start(1.0 / 30);
        using var _ = test;
        var start = frames.Frame;
        long ranOn = -1;
        delays.Delay(FixedPoint.FromFloat(0.05f), () => ranOn = frames.Frame - start);
        test.Step();
        Assert.Equal(-1, ranOn);
        test.Step();
        Assert.Equal(3, ranOn);
    }

    /// <summary>
    /// Counted from the start, the first two are due on frames 6 and 3, the next two on 3 + 3 = 6,
    /// and the last on 3 + 2 = 5. Three actions share frame 6 and keep their scheduling order,
    /// whether the wait was given in seconds or in frames.
    /// </summary>
    [Fact]
    public void ActionsDueTogetherRunInSchedulingOrder()
    {
        var (test, delays, _) = Start();
        using var __ = test;
        var order = new List<string>();
        delays.Delay(FixedPoint.FromFloat(0.1f), () => order.Add("first, 6 frames"));
        delays.Delay(FixedPoint.FromFloat(0.05f), () => order.Add("3 frames"));
        test.Step(3);
        delays.Delay(FixedPoint.FromFloat(0.05f), () => order.Add("second, 3 more"));
        delays.DelayFrames(3, () => order.Add("third, 3 more"));
        delays.Delay(FixedPoint.FromFloat(0.0334f), () => order.Add("2 more"));
        test.Step(3);
        Assert.Equal(["3 frames", "2 more", "first, 6 frames", "second, 3 more", "third, 3 more"], order);
        Assert.Equal(0, delays.Pending);
    }

    [Fact]
    public void AnActionScheduledForZeroFromInsideAnActionRunsOnTheNextFrame()
    {
        var (test, delays, frames) = Start();
        using var _ = test;
        var ran = new List<(string, long)>();
        delays.Delay(0, () =>
        {
            ran.Add(("outer", frames.Frame));
            delays.Delay(0, () => ran.Add(("inner", frames.Frame)));
        });
        test.Step();
        Assert.Single(ran);
        test.Step();
        Assert.Equal([("outer", ran[0].Item2), ("inner", ran[0].Item2 + 1)], ran);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheOthersStillRun()
    {
        var (test, delays, _) = Start();
        using var _ = test;
        var ran = new List<int>();
        delays.Delay(0, () => ran.Add(1));
        delays.Delay(0, () => throw new InvalidOperationException("action broke"));
        delays.Delay(0, () => ran.Add(3));
        delays.Delay(0, null!);
        test.Step();
        Assert.Equal([1, 3], ran);
        Assert.True(test.Logged("action broke", LogLevel.Error));
        Assert.True(test.Logged("no action given", LogLevel.Error));
    }

    [Fact]
    public void ActionsRunAfterTheScreenThatScheduledThemIsHiddenAndDestroyed()
    {
        var (test, delays, _) = Start();
        using var _ = test;
        var screen = test.Engine.CreateObject("screen");
        var ran = 0;
        delays.Delay(FixedPoint.FromFloat(0.05f), () => ran++);
        screen.SetActive(false);
        test.Step();
        screen.Destroy();
        test.Step();
        Assert.True(screen.IsDestroyed);
        Assert.Equal(0, ran);
        test.Step();
        Assert.Equal(1, ran);

        // Nor does a scene load drop them.
        delays.Delay(FixedPoint.FromFloat(0.05f), () => ran++);
        test.Engine.Scenes.Register(new Scene("next", 1, _ => { }));
        test.Engine.Scenes.Load("next");
        test.Step(3);
        Assert.Equal(2, ran);
    }

    [Fact]
    public void TimeScaleZeroFreezesThem()
    {
        var (test, delays, _) = Start();
        using var _ = test;
        var ran = 0;
        delays.Delay(FixedPoint.FromFloat(0.05f), () => ran++);
        // Two of the three frames are used up before the clock stops. The 600 stopped steps count
        // for nothing, so one more step completes the wait.
        test.Step(2);
        test.Engine.Time.TimeScale = 0;
        test.Step(600);
        Assert.Equal(0, ran);
        test.Engine.Time.TimeScale = 1;
        test.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void ManyPendingActionsComeOutInDueOrder()
    {
        var (test, delays, frames) = Start();
        using var _ = test;
        var random = new Random(7);
        var ran = new List<(long Due, int Index)>();
        var start = frames.Frame;
        for (var i = 0; i < 2000; i++)
        {
            // Next excludes its upper bound, so waits are 1 to 199 and 200 steps cover them all;
            // the seed is fixed so that a failure repeats. With 2000 actions on at most 199 frames
            // many share one, which tests ties as well.
            var wait = random.Next(1, 200);
            // The lambda would otherwise capture the one loop variable and record its final value,
            // 2000, for every action.
            var index = i;
            delays.DelayFrames(wait, () => ran.Add((start + wait, index)));
        }
        test.Step(200);
        Assert.Equal(2000, ran.Count);
        Assert.All(ran, r => Assert.True(r.Due <= frames.Frame));
        Assert.Equal(ran.OrderBy(r => r.Due).ThenBy(r => r.Index), ran);
    }
}
