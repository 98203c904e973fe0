/*
 * Checks the text of an input log that is fed one input per frame: repeated inputs lengthen the
 * newest line, and a changed input starts another.
 */
using Platform.Fighting;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Fighting.Tests.View;

public sealed class InputLogTests
{
    [Fact]
    public void Inputs_show_newest_first_with_the_frames_held_relative_to_facing()
    {
        var log = new InputLog();
        // A quarter circle forward and heavy, for a fighter facing left: the stick goes down, down-left, left.
        Feed(log, new FrameInput(0, 0, 0), 3, facing: -1);
        Feed(log, new FrameInput(0, -1, 0), 2, facing: -1);
        Feed(log, new FrameInput(-1, -1, 0), 1, facing: -1);
        Feed(log, new FrameInput(-1, 0, FrameInput.Heavy), 4, facing: -1);
        // A line is the frame count padded to two places, a direction digit laid out as on a
        // number pad, then the buttons. Left while facing left is forward, hence 6; a line past
        // the end is empty.
        Assert.Equal(new[] { " 4  6 H", " 1  3", " 2  2", " 3  5" }, Enumerable.Range(0, 4).Select(log.Line));
        Assert.Equal("", log.Line(4));
    }

    [Fact]
    public void Long_holds_and_long_sessions_stay_within_their_bounds()
    {
        var log = new InputLog();
        Feed(log, new FrameInput(1, 0, 0), 500, facing: 1);
        // The count stops at 99 although 500 frames were held, which keeps the column two digits
        // wide.
        Assert.Equal("99  6", log.Line(0));
        // Alternating buttons make every frame a new line, so 100 inputs overrun the limit.
        for (var i = 0; i < 100; i++)
            Feed(log, new FrameInput(0, 0, i % 2 == 0 ? FrameInput.Light : FrameInput.Medium | FrameInput.Light), 1, facing: 1);
        Assert.Equal(InputLog.MaxLines, log.Count);
        Assert.Equal(" 1  5 L M", log.Line(0));
    }

    private static void Feed(InputLog log, FrameInput input, int frames, int facing)
    {
        for (var i = 0; i < frames; i++)
            log.Record(input, facing);
    }
}
