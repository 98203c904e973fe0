/*
 * Checks what Time.DeltaTime reads inside and outside a physics step: the fixed step length in
 * one, the frame's own length in the other. TimeReader collects the readings of each kind, and the
 * test drives frames by hand and compares the two lists.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

public sealed class FrameTimeTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class TimeReader : SceneComponent
    {
        public readonly List<float> inSteps = new();
        public readonly List<float> inFrames = new();

        protected override void OnPhysicsStep() => inSteps.Add(Engine.Time.DeltaTime);

        protected override void OnFrame() => inFrames.Add(Engine.Time.DeltaTime);
    }

    [Fact]
    public void The_frame_time_is_the_step_length_inside_a_physics_step_and_the_frame_length_outside()
    {
        var reader = t.Engine.CreateObject("reader").AddComponent<TimeReader>();
        t.Engine.Time.FixedDeltaTime = 0.02f;
        t.Frame(0.04);
        Assert.Empty(reader.inSteps); // it runs from its first frame on
        // Drops the reading of the 0.04 frame, which would fail the check for 0.05 below.
        reader.inFrames.Clear();
        t.Frame(0.05);
        // Two frames of 0.05 s make 0.10 s, or five steps of 0.02: two in the first with 0.01 left
        // over, then three.
        t.Frame(0.05);

        Assert.Equal(5, reader.inSteps.Count);
        Assert.All(reader.inSteps, dt => Assert.Equal(0.02f, dt));
        Assert.All(reader.inFrames, dt => Assert.Equal(0.05f, dt, 5));

        // With the time scale at 0 no step runs and the frame time is 0.
        t.Engine.Time.TimeScale = 0;
        t.Frame(0.05);
        Assert.Equal(5, reader.inSteps.Count);
        Assert.Equal(0f, reader.inFrames[^1]);
    }
}
