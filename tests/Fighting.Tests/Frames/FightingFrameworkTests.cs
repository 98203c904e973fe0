/*
 * Pins down how the framework's services are set up: an install creates them once per engine, and
 * the Of look-ups only fetch what it made. The tests count or list the engine's scene objects
 * before and after a call, so a service object created on the side shows up as an extra one.
 */
using Platform.Fighting;
using Platform.Fighting.Delays;
using Platform.Fighting.Destruction;
using Platform.Fighting.Flow;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using Platform.Fighting.Online;
using Platform.Fighting.Screens;
using Platform.Fighting.Sound;
using TestKit;

namespace Fighting.Tests.Frames;

/// <summary>The framework's services come from one install, in one order, and nowhere else.</summary>
public sealed class FightingFrameworkTests
{
    [Fact]
    public void A_look_up_before_the_install_fails_saying_so_and_makes_nothing()
    {
        using var test = new TestEngine();
        var before = test.Engine.Objects.Count;
        var failure = Assert.Throws<InvalidOperationException>(() => PlayerInputs.Of(test.Engine));
        Assert.Contains("PlayerInputs was asked for before the fighting framework was installed", failure.Message);
        Assert.Throws<InvalidOperationException>(() => GameFlow.Of(test.Engine));
        // The failed look-ups must not leave a half-made service behind, so the count has to match
        // the one taken before them.
        Assert.Equal(before, test.Engine.Objects.Count);
        Assert.False(FightingFramework.IsInstalled(test.Engine));
    }

    [Fact]
    public void Installing_twice_fails_and_leaves_the_first_install_as_it_was()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var flow = GameFlow.Of(test.Engine);
        var objects = test.Engine.Objects.Count;

        var failure = Assert.Throws<InvalidOperationException>(() => FightingFramework.Install(test.Engine));
        Assert.Contains("installed in this engine already", failure.Message);
        // The refused second install has to stop before it replaces anything: callers already
        // holding the first GameFlow would otherwise talk to a different instance than later
        // look-ups return.
        Assert.Same(flow, GameFlow.Of(test.Engine));
        Assert.Equal(objects, test.Engine.Objects.Count);
    }

    [Fact]
    public void The_install_makes_the_services_in_their_stated_order_and_look_ups_make_no_objects()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var objects = test.Engine.Objects.Select(o => o.Name).ToList();
        // The frame runner first: input is sampled and delays run from it, and it must outlive them.
        Assert.True(objects.IndexOf("[SimulationFrames]") < objects.IndexOf("[PlayerInputs]"), string.Join(", ", objects));

        _ = (SimulationFrames.Of(test.Engine), DelayedActions.Of(test.Engine), PlayerInputs.Of(test.Engine), SoundPlayer.Of(test.Engine),
            ScreenDirector.Of(test.Engine), GameFlow.Of(test.Engine), TimedDestruction.Of(test.Engine), OnlinePlay.Of(test.Engine));
        // Comparing the names in sequence catches an object that was added, removed or moved,
        // where a count would miss a swap.
        Assert.Equal(objects, test.Engine.Objects.Select(o => o.Name));
    }
}
