/*
 * Exercises immediate-mode controls through a host component whose draw callback runs once per GUI
 * pass. A frame runs a layout pass, a repaint pass and then one input pass for each queued input
 * change. Tests set pointer, button or key state first and then step the engine, so the change is
 * handled in that step. They judge the controls by what these return in each pass, and by the draw
 * commands left after the frame.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

public sealed class ImmediateGuiTests : IDisposable
{
    /// <summary>
    /// Covers x from 100 up to but not including 140, and y from 200 up to but not including 240.
    /// Other lies beside it without overlap.
    /// </summary>
    private static readonly Rect Box = new(100, 200, 40, 40);
    private static readonly Rect Other = new(300, 200, 40, 40);

    private readonly TestEngine t = new();
    private readonly List<(GuiPassKind Pass, bool Result)> results = new();

    public ImmediateGuiTests()
    {
        Host = t.Engine.CreateObject("gui").AddComponent<GuiHost>();
    }

    public void Dispose() => t.Dispose();

    private GuiHost Host { get; }

    private InputState Input => t.Engine.Input;

    /// <summary>
    /// Stores each answer with its pass, since the same control can answer differently within one
    /// frame.
    /// </summary>
    private void Record(Func<ImmediateGui, bool> control) =>
        Host.draw = gui => results.Add((gui.Pass, control(gui)));

    /// <summary>
    /// Runs one frame and returns a copy, because the shared list is cleared at the next call.
    /// </summary>
    private List<(GuiPassKind, bool)> Frame()
    {
        results.Clear();
        t.Step();
        return results.ToList();
    }

    [Fact]
    public void Passes_run_layout_then_repaint_then_one_per_input_change()
    {
        // Two changes in one frame, a button and a key, must give two input passes, not one
        // combined pass.
        Input.SetPrimaryButton(true);
        Input.SetKey("a", true);
        t.Step();
        Assert.Equal(new[] { GuiPassKind.Layout, GuiPassKind.Repaint, GuiPassKind.Input, GuiPassKind.Input }, Host.passes);
        Assert.Equal(GuiPassKind.None, t.Engine.CurrentGuiPass);
    }

    [Fact]
    public void A_button_is_true_only_in_the_pass_in_which_a_click_completes_inside_it()
    {
        Record(gui => gui.Button(Box, "B1"));
        // The pointer is placed a frame ahead, so the frames that follow contain the button change
        // alone.
        Input.SetPointer(110, 210);
        t.Step();

        Input.SetPrimaryButton(true);
        Assert.All(Frame(), r => Assert.False(r.Item2));
        Assert.All(Frame(), r => Assert.False(r.Item2));

        Input.SetPrimaryButton(false);
        // The click completes in the input pass of the release. Layout and repaint have already
        // run by then, so code reacting to a click runs once per click.
        Assert.Equal(new[] { (GuiPassKind.Layout, false), (GuiPassKind.Repaint, false), (GuiPassKind.Input, true) }, Frame());

        Assert.All(Frame(), r => Assert.False(r.Item2));
    }

    /// <summary>
    /// In the second row the press is on the first pixel and the release on the last one inside. In
    /// the last row the press is at x = 140, which is just outside, so the release inside does not
    /// count.
    /// </summary>
    [Theory]
    [InlineData(110, 210, 110, 210, true)]
    [InlineData(100, 200, 139, 239, true)]
    [InlineData(110, 210, 150, 210, false)]
    [InlineData(150, 210, 110, 210, false)]
    [InlineData(140, 210, 110, 210, false)]
    public void A_click_counts_only_when_pressed_and_released_inside(float downX, float downY, float upX, float upY, bool clicked)
    {
        var clicks = 0;
        Host.draw = gui => clicks += gui.Button(Box, "B1") ? 1 : 0;
        Input.SetPointer(downX, downY);
        Input.SetPrimaryButton(true);
        t.Step();
        Input.SetPointer(upX, upY);
        Input.SetPrimaryButton(false);
        // The second frame would reveal a click that is reported twice.
        t.Step(2);
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void A_click_within_one_frame_still_completes()
    {
        var clicks = 0;
        Host.draw = gui => clicks += gui.Button(Box, "B1") ? 1 : 0;
        Input.SetPointer(110, 210);
        // Press and release are queued as separate changes and each gets its pass, so a click
        // faster than a frame is not lost.
        Input.SetPrimaryButton(true);
        Input.SetPrimaryButton(false);
        t.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_repeat_button_is_true_in_every_pass_while_held_with_the_pointer_over_it()
    {
        Record(gui => gui.RepeatButton(Box, "U"));
        Input.SetPointer(120, 220);
        Assert.All(Frame(), r => Assert.False(r.Item2));

        Input.SetPrimaryButton(true);
        // The press is handled after layout and repaint, so these two still answer false in the
        // frame it arrives.
        Assert.Equal(new[] { (GuiPassKind.Layout, false), (GuiPassKind.Repaint, false), (GuiPassKind.Input, true) }, Frame());
        // No input changed in this frame, so there is no input pass, yet the held button answers
        // true in both others.
        Assert.Equal(new[] { (GuiPassKind.Layout, true), (GuiPassKind.Repaint, true) }, Frame());

        Input.SetPointer(200, 220);
        Assert.All(Frame(), r => Assert.False(r.Item2));

        // The hold outlasts the pointer's absence: coming back needs no second press.
        Input.SetPointer(120, 220);
        Assert.All(Frame(), r => Assert.True(r.Item2));

        Input.SetPrimaryButton(false);
        // Unlike the press, the release already shows in layout and repaint of its own frame.
        Assert.All(Frame(), r => Assert.False(r.Item2));
        Assert.All(Frame(), r => Assert.False(r.Item2));
    }

    [Fact]
    public void A_repeat_button_holds_only_for_a_press_that_began_on_it()
    {
        Record(gui => gui.RepeatButton(Box, "U"));
        // The press lands outside Box and the pointer then slides onto it with the button still
        // down.
        Input.SetPointer(310, 210);
        Input.SetPrimaryButton(true);
        t.Step();
        Input.SetPointer(110, 210);
        Assert.All(Frame(), r => Assert.False(r.Item2));
    }

    [Fact]
    public void Two_repeat_buttons_held_by_one_pointer_answer_for_the_one_under_it_and_the_others_keep_drawing()
    {
        bool up = false, right = false;
        Host.draw = gui =>
        {
            up = gui.RepeatButton(Box, "U");
            right = gui.RepeatButton(Other, "R");
        };
        Input.SetPointer(310, 210);
        Input.SetPrimaryButton(true);
        // The second frame has no input pass, so the variables keep the answers of its repaint
        // pass, where the hold is already known.
        t.Step(2);
        Assert.False(up);
        Assert.True(right);
        // One command per button, although the callback ran in more than one pass.
        Assert.Equal(2, t.Engine.Gui.DrawCommands.Count);
        Assert.Equal([false, true], t.Engine.Gui.DrawCommands.Select(c => c.Pressed));
    }

    [Fact]
    public void Overlapping_buttons_give_the_click_to_the_first_drawn()
    {
        var first = 0;
        var second = 0;
        Host.draw = gui =>
        {
            // The first button uses up the click, so the order of drawing decides between
            // overlapping controls.
            first += gui.Button(Box, "first") ? 1 : 0;
            second += gui.Button(Box, "second") ? 1 : 0;
        };
        Input.SetPointer(110, 210);
        Input.SetPrimaryButton(true);
        t.Step();
        Input.SetPrimaryButton(false);
        t.Step();
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_label_is_recorded_once_per_frame_with_its_style_and_rectangle()
    {
        var style = new GuiStyle { fontSize = 15 };
        var height = t.Engine.Device.ScreenHeight;
        Host.draw = gui => gui.Label(new Rect(10, height - 20, 100, 20), "Test Ads", style);
        // The key change adds an input pass, which must not record the label a second time.
        Input.SetKey("a", true);
        t.Step();

        var label = Assert.Single(t.Engine.Gui.DrawCommands);
        Assert.Equal(GuiDrawKind.Label, label.Kind);
        Assert.Equal("Test Ads", label.Text);
        Assert.Equal(15, label.FontSize);
        // The screen is 720 high in the test engine, so the top edge is 720 - 20 = 700.
        Assert.Equal(new Rect(10, 700, 100, 20), label.Rect);

        // With nothing drawn the next frame must empty the list, or the old label would stay on
        // screen.
        Host.draw = null;
        t.Step();
        Assert.Empty(t.Engine.Gui.DrawCommands);
    }

    [Fact]
    public void Controls_called_outside_a_gui_pass_do_nothing()
    {
        Input.SetPointer(110, 210);
        Input.SetPrimaryButton(true);
        t.Step();
        // The pointer is held over the rectangle, so false can come only from there being no pass
        // under way.
        Assert.False(t.Engine.Gui.RepeatButton(Box, "U"));
        Assert.Empty(t.Engine.Gui.DrawCommands);
    }
}
