/*
 * Checks that a task yielding a half-second wait, in game time or in real time, goes on only after
 * that time has passed.
 */
using System.Collections;
using Platform.Engine;
using TestKit;

namespace Engine.Tests;

public sealed class TimedTaskTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Host : SceneComponent
    {
    }

    private Host NewHost() => t.Engine.CreateObject("host").AddComponent<Host>();

    private static IEnumerator WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wait_of_half_a_second_ends_between_a_quarter_and_a_further_three_tenths(bool realTime)
    {
        var host = NewHost();
        var ended = false;
        host.StartTask(WaitThen(realTime ? new WaitRealTime(0.5) : new WaitGameTime(0.5), () => ended = true));
        t.Advance(0.25);
        Assert.False(ended);
        // Brings the total to 0.55 s, far enough past the limit for frame rounding not to matter.
        t.Advance(0.3);
        Assert.True(ended);
    }
}
