/*
 * Checks the clock that turns engine time into fixed simulation frames, 60 to a second of game
 * time whatever the render rate. The tests step the engine by known amounts and compare the frame
 * count, or subscribe callbacks and compare the order they ran in. They also cover the time scale,
 * the limit on catching up and what outlasts a scene load.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Scenes;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Frames;
using TestKit;

namespace Fighting.Tests.Frames;

public sealed class SimulationFramesTests
{
    [Theory]
    [InlineData(30, 60, 120)]
    [InlineData(60, 60, 60)]
    [InlineData(120, 240, 120)]
    [InlineData(144, 144, 60)]
    [InlineData(144, 1440, 600)]
    public void SixtyFramesPerSecondOfGameTimeAtAnyRenderRate(int renderRate, int engineFrames, long expected)
    {
        // 144 engine frames at 144 per second are one second, so 60 simulation frames; 1440 are
        // ten seconds and must give exactly 600, which shows that leftover fractions of a frame
        // are carried over and not lost.
        using var test = new TestEngine { FrameSeconds = 1.0 / renderRate };
        FightingFramework.Install(test.Engine);
        var frames = SimulationFrames.Of(test.Engine);
        test.Step(engineFrames);
        Assert.Equal(expected, frames.Frame);
    }

    [Fact]
    public void StandsStillAtTimeScaleZeroAndMakesUpOnlyACappedBacklog()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var frames = SimulationFrames.Of(test.Engine);
        test.Step(10);
        Assert.Equal(10, frames.Frame);

        test.Engine.Time.TimeScale = 0;
        test.Step(100);
        Assert.Equal(10, frames.Frame);

        test.Engine.Time.TimeScale = 0.5f;
        test.Step(10);
        // Ten steps at half speed are worth 5 frames: 10 + 5 = 15.
        Assert.Equal(15, frames.Frame);

        // A third of a second at once is 20 frames' worth; only the cap is run and the rest is not made up.
        test.Engine.Time.TimeScale = 1;
        test.Frame(GameTime.MaximumDelta);
        Assert.Equal(15 + SimulationFrames.MaxFramesPerUpdate, frames.Frame);
        // One ordinary step adds exactly one frame. Had the dropped backlog been kept, this step
        // would run more.
        test.Step(1);
        Assert.Equal(16 + SimulationFrames.MaxFramesPerUpdate, frames.Frame);
    }

    [Fact]
    public void SubscribersRunByOrderThenSubscriptionAndAFailingOneIsLogged()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var frames = SimulationFrames.Of(test.Engine);
        var calls = new List<string>();
        frames.Subscribe(f => calls.Add("b" + f));
        frames.Subscribe(_ => throw new InvalidOperationException("broken step"));
        frames.Subscribe(f => calls.Add("c" + f));
        // Subscribed after b and c yet called first: InputOrder comes before the default order,
        // and DelayedActionOrder after it.
        frames.Subscribe(f => calls.Add("input" + f), SimulationFrames.InputOrder);
        // Kept in a variable because Unsubscribe below needs the same delegate; a second lambda
        // with the same text would not equal it.
        Action<long> late = f => calls.Add("late" + f);
        frames.Subscribe(late, SimulationFrames.DelayedActionOrder);
        test.Step();
        Assert.Equal(["input1", "b1", "c1", "late1"], calls);
        Assert.True(test.Logged("broken step", LogLevel.Error));

        calls.Clear();
        frames.Unsubscribe(late);
        test.Step();
        Assert.Equal(["input2", "b2", "c2"], calls);
    }

    [Fact]
    public void KeepsSteppingAfterASceneLoadAndALookUpMakesNoObject()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var frames = SimulationFrames.Of(test.Engine);
        test.Step();
        test.Engine.Scenes.Register(new Scene("next", 1, _ => { }));
        test.Engine.Scenes.Load("next");
        test.Step(2);
        Assert.Equal(3, frames.Frame);

        // The runner is made once, by the install; looking the clock up never makes another.
        test.Engine.Destroy(test.Engine.Objects.Single(o => o.Name == "[SimulationFrames]"));
        test.Step();
        Assert.Same(frames, SimulationFrames.Of(test.Engine));
        test.Step();
        Assert.DoesNotContain(test.Engine.Objects, o => o.Name == "[SimulationFrames]");
    }
}
