/*
 * Drives RollbackCore by hand and compares the save, load and advance requests it returns, written
 * as short text by Said and Name. A frame normally goes AddInput, then Advance; CatchUp follows
 * when the other player's inputs arrive late. Each test builds its own core with a small reach and
 * capacity, so the limits are met within a few frames. Players are indexed from 0 in the calls, so
 * player 2 in the comments is index 1.
 */
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rollback;

namespace Fighting.Tests.Simulation.Rollback;

/// <summary>The rollback core alone: inputs in, requests out, no fight anywhere.</summary>
public sealed class RollbackCoreTests
{
    private static readonly FrameInput F = new(1, 0, 0);
    private static readonly FrameInput B = new(-1, 0, 0);
    private static readonly FrameInput P = new(0, 0, FrameInput.Light);

    [Fact]
    public void Late_inputs_that_differ_from_the_prediction_load_the_first_wrong_frame_and_advance_again()
    {
        var core = new RollbackCore(maxRollback: 3, capacity: 8);
        // Player 1's inputs come in time; player 2's come two frames late.
        Assert.True(core.AddInput(0, 0, F));
        // Player 2's input is not known yet and is predicted as None, shown as "-".
        Assert.Equal(["save 0", "advance 0 F -"], Said(core.Advance()));
        core.AddInput(0, 1, F);
        Assert.Equal(["save 1", "advance 1 F -"], Said(core.Advance()));
        core.AddInput(0, 2, F);
        Assert.Equal(["save 2", "advance 2 F -"], Said(core.Advance()));

        // As predicted: nothing to mend.
        Assert.True(core.AddInput(1, 0, FrameInput.None));
        Assert.Empty(Said(core.CatchUp()));

        // Frames 1 and 2 were both guessed wrong: one rollback, from the first.
        core.AddInput(1, 1, B);
        core.AddInput(1, 2, B);
        // The rollback replays up to the frame before core.Frame, saving each frame again because
        // the states saved under the wrong guess no longer hold. The second CatchUp is empty, so a
        // mistake is mended once.
        Assert.Equal(["load 1", "save 1", "advance 1 F B", "save 2", "advance 2 F B"], Said(core.CatchUp()));
        Assert.Empty(Said(core.CatchUp()));

        // Frame 3 is predicted as player 2's last known input, which then comes as predicted.
        core.AddInput(0, 3, P);
        Assert.Equal(["save 3", "advance 3 P B"], Said(core.Advance()));
        core.AddInput(1, 3, B);
        Assert.Empty(Said(core.CatchUp()));
        Assert.Equal(4, core.Frame);
        // Frame is the next one to advance, while ConfirmedFrame is the last for which both inputs
        // are known: frames 0 to 3 are done and confirmed.
        Assert.Equal(3, core.ConfirmedFrame);
    }

    [Fact]
    public void It_asks_to_wait_rather_than_predict_further_than_a_rollback_reaches()
    {
        var core = new RollbackCore(maxRollback: 3, capacity: 8);
        var waits = new List<bool>();
        for (var f = 0; f < 5; f++)
        {
            core.AddInput(0, f, P);
            // Read after player 1's input and before advancing. With nothing from player 2, frames
            // 0, 1 and 2 run on predictions; at frame 3 three frames are already unconfirmed,
            // which is maxRollback.
            waits.Add(core.MustWait);
            if (!core.MustWait)
                core.Advance();
        }
        Assert.Equal([false, false, false, true, true], waits);
        Assert.Equal(3, core.Frame);
        core.AddInput(1, 0, B);
        Assert.False(core.MustWait);
        // Only frame 0's input arrived, yet frames 1 and 2 change too, since their prediction
        // repeats the last known input, now B.
        Assert.Equal(["load 0", "save 0", "advance 0 P B", "save 1", "advance 1 P B", "save 2", "advance 2 P B"], Said(core.CatchUp()));
    }

    [Theory]
    // frames advanced, player 2's inputs told in order from frame 0 up to -> the last one taken
    [InlineData(0, 0, true)]
    [InlineData(0, 3, true)]
    [InlineData(0, 4, false)] // it would overwrite an input a rollback may still need
    [InlineData(2, 5, true)]
    [InlineData(2, 6, false)]
    public void Inputs_are_taken_no_further_ahead_than_the_queue_keeps(int advanced, int upTo, bool taken)
    {
        var core = new RollbackCore(maxRollback: 3, capacity: 8);
        for (var f = 0; f < advanced; f++)
        {
            core.AddInput(0, f, P);
            core.Advance();
        }
        for (var f = 0; f < upTo; f++)
            Assert.True(core.AddInput(1, f, B));
        // The loop above must succeed in full; only this last input is in question. In these rows
        // the furthest frame taken is three past the frames advanced: 3 after none, 5 after two.
        Assert.Equal(taken, core.AddInput(1, upTo, B));
        Assert.Equal(taken ? upTo : upTo - 1, core.Inputs(1).LastFrame);
    }

    [Fact]
    public void Inputs_are_taken_in_frame_order_only()
    {
        var core = new RollbackCore(maxRollback: 3, capacity: 8);
        // The first input must be for frame 0, and each later one for LastFrame + 1. Repeats and
        // gaps are refused and leave the queue as it was.
        Assert.False(core.AddInput(1, 1, B));
        Assert.True(core.AddInput(1, 0, B));
        Assert.False(core.AddInput(1, 0, P));
        Assert.False(core.AddInput(1, 2, P));
        Assert.Equal(0, core.Inputs(1).LastFrame);
        Assert.Equal(B, core.Inputs(1)[0]);
        // Reading past the last known frame gives the prediction: the last input, or None when
        // there has been none.
        Assert.Equal(B, core.Inputs(1)[5]);
        Assert.Equal(FrameInput.None, core.Inputs(0)[5]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)] // not advanced yet
    [InlineData(1)] // older than the inputs kept
    public void A_rollback_to_a_frame_it_cannot_reach_asks_for_nothing(int from)
    {
        var core = new RollbackCore(maxRollback: 3, capacity: 5);
        for (var f = 0; f < 6; f++)
        {
            core.AddInput(0, f, P);
            core.AddInput(1, f, P);
            core.Advance();
        }
        Assert.Empty(Said(core.RollBackTo(from)));
        Assert.Equal(6, core.Frame);
        // One load, then a save and an advance for each of frames 2 to 5: 1 + 2 * 4 = 9. This goes
        // four frames back although maxRollback is 3, so here the inputs kept set the limit.
        Assert.Equal(9, core.RollBackTo(2).Length);
    }

    /// <summary>
    /// Only an advance carries inputs worth showing; a save or load is told by its frame alone.
    /// </summary>
    private static string[] Said(ReadOnlySpan<RollbackRequest> requests)
    {
        var said = new string[requests.Length];
        for (var i = 0; i < requests.Length; i++)
        {
            var r = requests[i];
            said[i] = r.Kind == RollbackRequestKind.Advance ? $"advance {r.Frame} {Name(r.Input0)} {Name(r.Input1)}" : $"{r.Kind.ToString().ToLowerInvariant()} {r.Frame}";
        }
        return said;
    }

    private static string Name(FrameInput input) => input == F ? "F" : input == B ? "B" : input == P ? "P" : input == FrameInput.None ? "-" : input.ToString()!;
}
