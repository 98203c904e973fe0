/*
 * Cuts the line between two connected sessions and checks what the players see. OnlinePair
 * supplies the sessions and the clock, the silent flag on a link end makes the cut, and
 * InterfaceTexts turns a session's state into the line that is compared. One test restores the
 * line in time and the other lets the countdown run out.
 */
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Online.Session;

namespace Fighting.Tests.Online;

public sealed class OnlineInterruptionTests
{
    [Fact]
    public void A_line_silent_for_two_seconds_holds_the_fight_with_a_countdown_and_says_when_it_resumed()
    {
        var pair = new OnlinePair(inputDelay: 2);
        pair.Connect();
        pair.Step(300);
        pair.hostEnd.silent = pair.joinEnd.silent = true;

        // A moment's silence is not yet an interruption: the fight goes on, on predictions.
        pair.Step(30);
        Assert.False(pair.host.Interrupted);
        Assert.DoesNotContain("interrupted", InterfaceTexts.Online(pair.host));

        // With these 30 ticks the silence is one second old, and the fight must already be held,
        // since the frames noted next may not change.
        pair.Step(30);
        var lines = new List<string>();
        var held = (pair.host.Frame, pair.join.Frame);
        pair.Step(62, () => lines.Add(InterfaceTexts.Online(pair.join)));
        foreach (var side in new[] { pair.host, pair.join })
        {
            Assert.True(side.Interrupted);
            Assert.Equal(OnlinePhase.Running, side.Phase);
        }
        // Held: not a frame further on either side.
        Assert.Equal(held, (pair.host.Frame, pair.join.Frame));
        // The countdown runs to five seconds of silence and is rounded up: the first line is read
        // after 61 ticks, about 1.02 s, leaving 3.98, and the last after 122 ticks, about 2.03 s,
        // leaving 2.97.
        Assert.Equal("Connection interrupted - waiting for the other player - 4 s", lines[0]);
        Assert.Equal("Connection interrupted - waiting for the other player - 3 s", lines[^1]);

        pair.hostEnd.silent = pair.joinEnd.silent = false;
        pair.Step(3);
        foreach (var side in new[] { pair.host, pair.join })
        {
            Assert.False(side.Interrupted);
            Assert.True(side.Resumed);
            Assert.Equal("Connection resumed", InterfaceTexts.Online(side));
        }
        pair.Step(150);
        Assert.StartsWith("Online   round trip", InterfaceTexts.Online(pair.host));
        Assert.False(pair.host.SlowLink);
        Assert.True(pair.host.Frame > held.Item1 + 120, $"frame {pair.host.Frame}, held at {held.Item1}");
        pair.AssertAgreed(400);
    }

    [Fact]
    public void A_line_that_stays_silent_ends_the_match_when_the_countdown_runs_out()
    {
        var pair = new OnlinePair(inputDelay: 2);
        pair.Connect();
        pair.Step(120);
        pair.hostEnd.silent = true;
        // The two extra ticks matter: a tick is 166,666 clock units after integer division, so 300
        // of them come to 49,999,800, just short of five seconds.
        pair.Step(60 * 5 + 2);
        Assert.Equal(OnlinePhase.Ended, pair.join.Phase);
        Assert.Equal("The other player stopped answering.", InterfaceTexts.Online(pair.join));
    }
}
