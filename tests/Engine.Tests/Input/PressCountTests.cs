/*
 * Checks that press and release counts let a reader with its own rate miss nothing and see nothing
 * twice. The tests press keys, pad buttons and mouse buttons through the test engine, while a
 * sixty-hertz poller subtracts the counts of its last poll from the current ones. Some tests let
 * frames drive the poller, one polls by hand.
 */
using Platform.Engine;
using Platform.Engine.Input;
using TestKit;

namespace Engine.Tests;

/// <summary>Something that reads input at its own rate sees every press and release once.</summary>
public sealed class PressCountTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_press_and_release_within_one_frame_reach_the_next_poll()
    {
        var poller = t.Engine.CreateObject("poller").AddComponent<SixtyHertzPoller>();
        t.Step();
        var before = poller.Polls;
        t.Keys.Tap("j");
        // The tap runs a frame itself, and at the default frame length that frame brings one poll.
        Assert.Equal(before + 1, poller.Polls);
        // The key is up again by now, so only the counts can show the tap.
        Assert.Equal(new ButtonCounts(1, 1), poller.KeyPerPoll[^1]);
        Assert.False(t.Engine.Input.GetKey("j"));
    }

    [Fact]
    public void Two_presses_between_two_polls_are_both_seen_and_then_not_again()
    {
        t.FrameSeconds = 1.0 / 144.0;
        var poller = t.Engine.CreateObject("poller").AddComponent<SixtyHertzPoller>();
        // Disabled, the poller gets no frame callbacks, so the manual polls below are the only
        // ones.
        poller.Enabled = false;
        t.Step();
        // Sets the starting counts for the next difference.
        poller.Poll();
        t.Keys.Tap("j", times: 2);
        t.Keys.Hold("j");
        t.Step();
        t.Keys.Release("j");
        t.Step();
        poller.Poll();
        // Two taps and one hold with its release make three of each.
        Assert.Equal(new ButtonCounts(3, 3), poller.KeyPerPoll[^1]);
        poller.Poll();
        Assert.Equal(new ButtonCounts(0, 0), poller.KeyPerPoll[^1]);
    }

    /// <summary>
    /// At 30 frames a second one frame spans two polls; at 250 about four frames pass between
    /// polls. Neither may change the totals.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(250)]
    public void A_sixty_hertz_poller_sees_every_press_none_lost_none_doubled_at_any_frame_rate(int framesPerSecond)
    {
        t.FrameSeconds = 1.0 / framesPerSecond;
        t.Pads.Connect();
        var poller = t.Engine.CreateObject("poller").AddComponent<SixtyHertzPoller>();
        var random = new Random(framesPerSecond);
        var keyPresses = 0;
        var padPresses = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            // Cases 4 and 5 fall to the default, so about a third of the turns are idle frames.
            switch (random.Next(6))
            {
                case 0:
                    t.Keys.Tap("j");
                    keyPresses++;
                    break;
                case 1:
                    t.Keys.Press("j", frames: 1 + random.Next(3));
                    keyPresses++;
                    break;
                case 2:
                    t.Pads.Tap(0, GamepadButton.South, times: 2);
                    padPresses += 2;
                    break;
                case 3:
                    t.Pads.Press(0, GamepadButton.South, frames: 1 + random.Next(3));
                    padPresses++;
                    break;
                default:
                    t.Step();
                    break;
            }
        }
        // Let the last frames' input reach a poll.
        t.Step(framesPerSecond / 30 + 1);
        // Every press above was also released, so presses and releases must come to the same
        // number.
        Assert.Equal(new ButtonCounts(keyPresses, keyPresses), poller.KeySeen);
        Assert.Equal(new ButtonCounts(padPresses, padPresses), poller.ButtonSeen);
    }

    [Fact]
    public void Mouse_presses_count_unless_something_above_the_game_took_them()
    {
        t.Pointer.Click(10, 10);
        Assert.Equal(new ButtonCounts(1, 1), t.Engine.Input.GetMouseButtonCounts(0));
        t.Engine.Input.AddPointerCapture(new CaptureEverything());
        t.Pointer.Click(10, 10);
        // The second click went to the capture, so the counts stand still.
        Assert.Equal(new ButtonCounts(1, 1), t.Engine.Input.GetMouseButtonCounts(0));
        // A button number without any clicks gives zero counts and no exception.
        Assert.Equal(default, t.Engine.Input.GetMouseButtonCounts(7));
    }

    [Fact]
    public void An_unknown_key_has_no_counts_and_is_logged_once()
    {
        // Asked twice on purpose, as a reader would every frame; the log must not fill up.
        Assert.Equal(default, t.Engine.Input.GetKeyCounts("numpad 1"));
        Assert.Equal(default, t.Engine.Input.GetKeyCounts("numpad 1"));
        Assert.Single(t.Log, e => e.Message.Contains("unknown key name 'numpad 1'"));
    }
}
