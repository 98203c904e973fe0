/*
 * Checks keyboard and gamepad focus: which control a direction moves to, when holding repeats, and
 * what submitting does. Button builds a column of controls; the tests feed keys, pad or pointer
 * through the test engine and then read Focus.Current and the clicked list. Hold, Release and
 * Stick only change the input, and the focus reacts in the next Step, so leaving out a Step
 * between two of them changes what is tested.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Engine.Ui;
using TestKit;

namespace Engine.Tests;

public sealed class UiFocusTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly List<string> clicked = new();

    public void Dispose() => t.Dispose();

    private UiFocus Focus => t.Engine.Focus;

    // A column of buttons 50 px apart, each recording its clicks by name.
    private UiButton Button(string name, int focusOrder = 0)
    {
        // Read before the new object exists, so each object already in the scene pushes the next
        // button 50 px down and no two overlap.
        var y = 10 + 50 * t.Engine.Objects.Count;
        var button = t.Engine.CreateObject(name).AddComponent<UiButton>(b =>
        {
            b.rect = new Rect(10, y, 100, 40);
            b.focusOrder = focusOrder;
        });
        button.onClick.AddListener(() => clicked.Add(name));
        return button;
    }

    [Fact]
    public void Arrows_move_the_focus_one_step_per_press_in_creation_order_and_return_presses_the_focused_button()
    {
        var play = Button("play");
        var options = Button("options");
        var quit = Button("quit");
        t.Step();
        Assert.Null(Focus.Current);

        // With nothing focused, a forward key lands on the first control instead of stepping past
        // it.
        t.Keys.Press("down");
        Assert.Same(play, Focus.Current);
        // Held for many frames: still one step.
        t.Keys.Press("down", frames: 20);
        Assert.Same(options, Focus.Current);
        t.Keys.Press("right");
        Assert.Same(quit, Focus.Current);
        // Forwards from the last control wraps to the first, and backwards from the first to the
        // last.
        t.Keys.Press("down");
        Assert.Same(play, Focus.Current);
        t.Keys.Press("up");
        Assert.Same(quit, Focus.Current);
        // Two taps between frames are two steps.
        t.Keys.Tap("left", times: 2);
        Assert.Same(play, Focus.Current);

        t.Keys.Press("return");
        t.Keys.Tap("space");
        // Three submit keys give three clicks; holding this one for five frames does not repeat
        // it.
        t.Keys.Press("keypad enter", frames: 5);
        Assert.Equal(new[] { "play", "play", "play" }, clicked);
    }

    [Fact]
    public void A_direction_held_repeats_after_a_delay_on_real_time_even_with_the_game_frozen()
    {
        var buttons = Enumerable.Range(0, 6).Select(i => Button("b" + i)).ToArray();
        // Stops game time, so repeats can come only from real time, at 0.06 s a frame.
        t.Engine.Time.TimeScale = 0;
        t.FrameSeconds = 0.06;
        t.Keys.Hold("down");
        t.Step();
        Assert.Same(buttons[0], Focus.Current);
        // Not yet after 0.48 s of holding; the first repeat past 0.5 s, then one every 0.1 s (every other frame here).
        t.Step(8);
        Assert.Same(buttons[0], Focus.Current);
        t.Step();
        Assert.Same(buttons[1], Focus.Current);
        t.Step(4);
        Assert.Same(buttons[3], Focus.Current);

        // Letting go and pressing again starts the delay over; a pad held the other way cancels the repeat.
        t.Keys.Release("down");
        t.Step();
        t.Keys.Hold("down");
        // The first of these frames is the press, b3 to b4; the other eight hold it for 0.48 s,
        // short of the delay.
        t.Step(9);
        Assert.Same(buttons[4], Focus.Current);
        t.Pads.Connect();
        t.Pads.Hold(0, GamepadButton.DpadUp);
        // The pad's press moves back from b4 to b3, and for the remaining frames the two opposite
        // directions let nothing repeat.
        t.Step(20);
        Assert.Same(buttons[3], Focus.Current);

        // A delay of zero turns repeating off: the 30 frames below give only the press, b3 to b2.
        Focus.repeatDelay = 0;
        t.Pads.Release(0, GamepadButton.DpadUp);
        t.Keys.Release("down");
        t.Step();
        t.Keys.Hold("up");
        t.Step(30);
        Assert.Same(buttons[2], Focus.Current);
    }

    [Fact]
    public void Nonsense_in_the_settings_neither_throws_nor_scrolls_every_frame()
    {
        var buttons = Enumerable.Range(0, 12).Select(i => Button("b" + i)).ToArray();
        Focus.previousKeys = null!;
        Focus.submitKeys = new[] { "no such key", "" };
        Focus.repeatInterval = float.NaN;
        Focus.stickPress = float.NaN;
        // Starting at b1 leaves room both ways, so a key or stick that wrongly worked would show
        // as a move.
        Focus.Select(buttons[1]);
        t.Keys.Press("up");
        t.Keys.Press("return");
        t.Pads.Connect();
        t.Pads.Stick(0, new Vector2(0, -1));
        t.Step(3);
        Assert.Same(buttons[1], Focus.Current);

        Focus.repeatDelay = float.NaN;
        t.Keys.Hold("down");
        // With NaN as the delay the press still moves one, b1 to b2, and nothing repeats.
        t.Step(30);
        Assert.Same(buttons[2], Focus.Current);
        Focus.repeatDelay = 0.2f;
        t.FrameSeconds = 0.03;
        t.Keys.Release("down");
        t.Step();
        t.Keys.Hold("down");
        // The press, six frames short of the delay, then a repeat in each of five frames: at most one a frame, however short the interval.
        t.Step(12);
        // At 0.03 s a frame, the press reaches b3, six frames come to 0.18 s of the 0.2 s delay,
        // and five repeats go on to b8.
        Assert.Same(buttons[8], Focus.Current);
        Assert.Empty(clicked);
        Assert.DoesNotContain(t.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Keys_pressed_in_one_frame_act_in_the_order_they_were_pressed()
    {
        Button("first");
        Button("second");
        // All of this is queued before one Step. Each submit has to act on the focus as it stands
        // at that point; handling both moves first would click second twice. The releases between
        // make each later Hold a new press.
        t.Keys.Hold("down");
        t.Keys.Release("down");
        t.Keys.Hold("return");
        t.Keys.Release("return");
        t.Keys.Hold("down");
        t.Keys.Hold("return");
        t.Step();
        Assert.Equal(new[] { "first", "second" }, clicked);
        Assert.Equal("second", Focus.Current?.SceneObject.Name);
    }

    [Fact]
    public void An_explicit_focus_order_comes_before_creation_order_and_wrapping_can_be_switched_off()
    {
        // Created as last, first, middle, so a list in creation order would fail the check.
        var last = Button("last", focusOrder: 2);
        var first = Button("first", focusOrder: 0);
        var middle = Button("middle", focusOrder: 1);
        Assert.Equal(new[] { first, middle, last }, Focus.Order());

        Focus.wrap = false;
        Assert.True(Focus.Select(last));
        t.Keys.Press("down");
        Assert.Same(last, Focus.Current);
        Focus.Select(first);
        t.Keys.Press("up");
        Assert.Same(first, Focus.Current);
    }

    [Fact]
    public void The_focus_skips_controls_that_take_no_clicks_or_are_not_focusable_or_are_switched_off()
    {
        var a = Button("a");
        Button("disabled").interactable = false;
        Button("not focusable").focusable = false;
        Button("hidden").SceneObject.SetActive(false);
        var b = Button("b");

        // Two presses reach b: the first lands on a, the second passes over the three between
        // them.
        t.Keys.Press("down");
        t.Keys.Press("down");
        Assert.Same(b, Focus.Current);
        t.Keys.Press("up");
        Assert.Same(a, Focus.Current);
        Assert.False(Focus.Select(t.Engine.Find("disabled")!.GetComponent<UiButton>()));
    }

    [Fact]
    public void A_focused_control_made_non_interactable_is_not_pressed_and_the_next_step_leaves_it_forwards()
    {
        Button("a");
        var b = Button("b");
        var c = Button("c");
        Focus.Select(b);
        // The place of b in the order stays the starting point though it can no longer be clicked,
        // so the next step reaches c, not a.
        b.interactable = false;
        t.Keys.Press("return");
        Assert.Empty(clicked);
        t.Keys.Press("down");
        Assert.Same(c, Focus.Current);

        // A destroyed control gives up the focus by the next step, and the following press starts
        // again from the front.
        c.SceneObject.Destroy();
        t.Step();
        Assert.Null(Focus.Current);
        t.Keys.Press("down");
        Assert.Equal("a", Focus.Current?.SceneObject.Name);
    }

    [Fact]
    public void A_gamepad_moves_the_focus_with_its_d_pad_and_its_stick_once_per_lean_and_presses_with_south()
    {
        var a = Button("a");
        var b = Button("b");
        var c = Button("c");
        t.Pads.Connect(2);

        t.Pads.Press(2, GamepadButton.DpadDown, frames: 10);
        Assert.Same(a, Focus.Current);
        t.Pads.Press(2, GamepadButton.DpadRight);
        Assert.Same(b, Focus.Current);

        // Leaning down for many frames, wobbling but not back near the centre, is one step.
        t.Pads.Stick(2, new Vector2(0, -0.9f));
        t.Step(10);
        // At 0.45 the lean is weaker but not let go, so it counts neither as a release nor as a
        // new press.
        t.Pads.Stick(2, new Vector2(0.2f, -0.45f));
        t.Step(10);
        Assert.Same(c, Focus.Current);
        // Back to the centre, then up: one step back.
        t.Pads.Stick(2, Vector2.Zero);
        t.Step();
        t.Pads.Stick(2, new Vector2(0, 1));
        t.Step(5);
        Assert.Same(b, Focus.Current);
        // A small lean inside the dead zone does nothing.
        t.Pads.Stick(2, new Vector2(0, -0.15f));
        t.Step(5);
        Assert.Same(b, Focus.Current);

        t.Pads.Press(2, GamepadButton.South);
        t.Pads.Press(2, GamepadButton.East);
        Assert.Equal(new[] { "b" }, clicked);
    }

    [Fact]
    public void A_submit_is_the_same_click_as_the_pointers_and_as_clicking_from_code()
    {
        var toggle = t.Engine.CreateObject("sound").AddComponent<UiToggle>(x => x.rect = new Rect(0, 0, 50, 50));
        var button = t.Engine.CreateObject("broken").AddComponent<UiButton>(x => x.rect = new Rect(100, 0, 50, 50));
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));

        // Clicks by pointer, key and code flip the toggle, which starts on, three times, so it
        // ends off; a lost or doubled click would leave it on.
        t.Pointer.Click(toggle.rect);
        Focus.Select(toggle);
        t.Keys.Press("return");
        Assert.True(toggle.Click());
        Assert.False(toggle.IsOn);

        t.Pointer.Click(button.rect);
        Focus.Select(button);
        t.Keys.Press("return");
        // Click reports that the click was made, even though the listener threw and was logged.
        Assert.True(button.Click());
        Assert.Equal(3, t.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains("click listener of button 'broken'")));

        button.interactable = false;
        Assert.False(button.Click());
        button.interactable = true;
        button.SceneObject.SetActive(false);
        Assert.False(button.Click());
    }

    [Fact]
    public void Nothing_is_pressed_through_an_ad_and_nothing_moves_with_navigation_off()
    {
        var a = Button("a");
        Focus.Select(a);
        var ad = new CaptureEverything();
        // A pointer capture holds back the submit key as well, and the held-back press is lost:
        // after removal, one press gives one click.
        t.Engine.Input.AddPointerCapture(ad);
        t.Keys.Press("return");
        Assert.Empty(clicked);
        t.Engine.Input.RemovePointerCapture(ad);
        t.Keys.Press("return");
        Assert.Equal(new[] { "a" }, clicked);

        Focus.navigation = false;
        // Gives the arrow somewhere to go, so that staying on a proves navigation is off.
        Button("b");
        t.Keys.Press("down");
        Assert.Same(a, Focus.Current);
    }

    [Fact]
    public void Pointer_clicks_work_as_before_and_leave_the_focus_alone()
    {
        var a = Button("a");
        var b = Button("b");
        Focus.Select(a);
        t.Pointer.Click(b.rect);
        Assert.Equal(new[] { "b" }, clicked);
        Assert.Same(a, Focus.Current);
    }
}
