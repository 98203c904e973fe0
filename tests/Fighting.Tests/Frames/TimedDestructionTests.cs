/*
 * Checks destruction after a number of simulation frames. Each test asks TimedDestruction to
 * remove scene objects, steps the engine to or past the due frame and looks at IsDestroyed, while
 * the log shows which bad calls were reported.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Destruction;
using TestKit;

namespace Fighting.Tests.Frames;

public sealed class TimedDestructionTests
{
    [Fact]
    public void DestroysAfterThatManySimulationFramesAndFreezesWithTime()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var destruction = TimedDestruction.Of(test.Engine);
        test.Step();
        var spark = test.Engine.CreateObject("spark");
        var child = test.Engine.CreateObject("glow", spark);
        destruction.Destroy(spark, 3);
        test.Step(2);
        test.Engine.Time.TimeScale = 0;
        // Two of the three frames have passed. The thirty steps with time stopped must not count,
        // so the object goes on the next running step and takes its child with it.
        test.Step(30);
        Assert.False(spark.IsDestroyed);
        test.Engine.Time.TimeScale = 1;
        test.Step();
        Assert.True(spark.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void ZeroFramesIsTheEndOfThisFrameAndBadCallsChangeNothing()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var destruction = TimedDestruction.Of(test.Engine);
        var now = test.Engine.CreateObject("now");
        var gone = test.Engine.CreateObject("gone");
        destruction.Destroy(now, 0);
        destruction.Destroy(gone, 2);
        test.Step();
        Assert.True(now.IsDestroyed);
        // An object already destroyed is ignored quietly, and so is one destroyed by other means
        // before its time; only the null call logs an error.
        destruction.Destroy(now, 5);
        destruction.Destroy(null, 5);
        gone.Destroy();
        test.Step(5);
        Assert.True(gone.IsDestroyed);
        Assert.True(test.Logged("no scene object given", LogLevel.Error));
        Assert.DoesNotContain(test.Log, e => e.Level == LogLevel.Error && !e.Message.Contains("no scene object given"));
    }
}
