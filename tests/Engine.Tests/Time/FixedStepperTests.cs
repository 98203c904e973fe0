/*
 * Checks how FixedStepper turns frame lengths of any size into whole steps of a fixed length.
 * Advance adds a frame's seconds to the backlog, returns how many steps are due, up to a cap, and
 * keeps what is left for the next frame. The table covers ordinary, capped and unusable values,
 * and the other tests cover changing the step, a long run and Reset.
 */
using Platform.Engine;
using Platform.Engine.Time;

namespace Engine.Tests;

public sealed class FixedStepperTests
{
    // Step 0.25 s and cap 4: binary fractions, so every sum below is exact.
    public static TheoryData<string, double, double[], int, double> Cases => new()
    {
        { "exactly one step", 0.25, new[] { 0.25 }, 1, 0 },
        { "just under one step", 0.25, new[] { 0.25 - 1e-9 }, 0, 0.25 - 1e-9 },
        { "just over one step", 0.25, new[] { 0.25 + 0.125 }, 1, 0.125 },
        { "two frames add up to a step", 0.25, new[] { 0.125, 0.125 }, 1, 0 },
        { "at the cap", 0.25, new[] { 1.0 }, 4, 0 },
        { "beyond the cap the backlog is dropped, its fraction kept", 0.25, new[] { 2.125 }, 4, 0.125 },
        { "a step of zero", 0, new[] { 1.0 }, 0, 0 },
        { "a negative step", -0.25, new[] { 1.0 }, 0, 0 },
        { "a NaN step", double.NaN, new[] { 1.0 }, 0, 0 },
        { "an infinite step", double.PositiveInfinity, new[] { 1.0 }, 0, 0 },
        { "a NaN delta adds nothing", 0.25, new[] { 0.125, double.NaN }, 0, 0.125 },
        { "a negative delta adds nothing", 0.25, new[] { 0.125, -1.0 }, 0, 0.125 },
        { "an infinite delta adds nothing", 0.25, new[] { 0.125, double.PositiveInfinity }, 0, 0.125 },
        { "a zero delta adds nothing", 0.25, new[] { 0.125, 0.0 }, 0, 0.125 },
    };

    /// <summary>
    /// Only the count from the last Advance is checked, so two frames of 0.125 give 0 and then the
    /// 1 expected. A frame of 2.125 holds eight steps and 0.125 over: four are returned, four are
    /// dropped and 0.125 stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Whole_steps_due_and_the_backlog_left(string name, double step, double[] deltas, int lastSteps, double backlog)
    {
        var stepper = new FixedStepper(step, maxStepsPerFrame: 4);
        var steps = 0;
        foreach (var delta in deltas)
            steps = stepper.Advance(delta);

        Assert.True(lastSteps == steps, $"{name}: {steps} steps");
        // Compared without a tolerance. The frame just under one step is no binary fraction, but
        // it is only added to zero and so comes back unchanged.
        Assert.True(backlog == stepper.Backlog, $"{name}: backlog {stepper.Backlog}");
    }

    [Fact]
    public void A_step_set_back_to_a_usable_length_steps_again_from_an_empty_backlog()
    {
        var stepper = new FixedStepper(0.25, 4);
        stepper.Advance(0.125);
        stepper.StepSeconds = 0;
        // An unusable step also clears the backlog. Had the earlier 0.125 been kept, the first
        // Advance after the step is restored would return 1 instead of 0.
        Assert.Equal(0, stepper.Advance(0.5));
        stepper.StepSeconds = 0.25;

        Assert.Equal(0, stepper.Advance(0.125));
        Assert.Equal(1, stepper.Advance(0.125));
    }

    [Fact]
    public void A_run_of_sixtieths_steps_once_per_frame_for_an_hour()
    {
        // The simulation's own rate: equal frame and step lengths must never skip or double a step.
        var stepper = new FixedStepper(1.0 / 60, 5);
        for (var frame = 0; frame < 60 * 3600; frame++)
            Assert.Equal(1, stepper.Advance(1.0 / 60));
    }

    [Fact]
    public void Reset_drops_the_backlog_and_the_cap_is_at_least_one()
    {
        var stepper = new FixedStepper(0.25, 4);
        stepper.Advance(0.125);
        stepper.Reset();
        Assert.Equal(0, stepper.Backlog);
        // With the old 0.125 still held, this frame would have completed a step.
        Assert.Equal(0, stepper.Advance(0.125));

        // The setter and the constructor both refuse a cap below one.
        Assert.Throws<ArgumentOutOfRangeException>(() => stepper.MaxStepsPerFrame = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedStepper(0.25, -1));
    }
}
