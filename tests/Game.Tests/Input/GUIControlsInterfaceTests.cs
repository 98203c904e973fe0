/*
 * Checks an on-screen pad from the drawn buttons to the input the fight receives. A simulated
 * pointer presses rectangles taken from the pad's own layout, t.Step runs engine frames, and the
 * GUI passes within them write the controller's hAxis, vAxis, b1 and b2 fields. ReadInput turns
 * those fields into events, and the later tests register the controller with PlayerInputs and read
 * the result as the fight would. Each test has its own engine with the framework installed,
 * disposed afterwards.
 */
using Game.Input;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using TestKit;

namespace Game.Tests.Input;

public sealed class GUIControlsInterfaceTests : IDisposable
{
    private readonly TestEngine t = new();

    public GUIControlsInterfaceTests() => FightingFramework.Install(t.Engine);

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Recomputed on each access from the current layout, so the rectangles follow the engine's
    /// screen size.
    /// </summary>
    private OnScreenButtons Pad => GUIControlsInterface.Place(UiLayout.Of(t.Engine));

    /// <summary>
    /// For axes the button code is ignored, as the row with code 5 shows. An unknown button or an
    /// input type outside the known ones gets the default event.
    /// </summary>
    public static TheoryData<int, int, string> References => new()
    {
        // input type, button code, answer
        { InputReference.HorizontalAxis, 0, "h" },
        { InputReference.VerticalAxis, 0, "v" },
        { InputReference.VerticalAxis, 5, "v" },
        { InputReference.Button, InputReference.FirstButton, "b1" },
        { InputReference.Button, InputReference.SecondButton, "b2" },
        { InputReference.Button, InputReference.ThirdButton, "default" },
        { InputReference.Button, 0, "default" },
        { 3, InputReference.FirstButton, "default" },
        { -1, 0, "default" },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void Each_reference_is_answered_from_its_field(int inputType, int buttonCode, string answer)
    {
        // The fields are set by hand and no frame is stepped before reading, since a GUI pass
        // would overwrite them.
        var controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        (controller.hAxis, controller.vAxis, controller.b1, controller.b2) = (FixedPoint.FromInt(-1), FixedPoint.FromInt(1), true, false);
        var reference = new InputReference(inputType, buttonCode);
        var first = controller.ReadInput(reference);
        switch (answer)
        {
            case "default":
                // Unanswered references share one default instance, so identity is compared, and
                // the checks for a fresh event below do not apply.
                Assert.Same(InputEvent.Default, first);
                return;
            case "h":
                Assert.Equal(FixedPoint.FromInt(-1), first.axis);
                break;
            case "v":
                Assert.Equal(FixedPoint.FromInt(1), first.axis);
                break;
            case "b1":
                Assert.True(first.button);
                break;
            case "b2":
                Assert.False(first.button);
                break;
        }
        Assert.False(first.IsDefault);
        // Two reads of the same reference give separate event objects, so a caller holding the
        // first does not see it replaced by the second.
        Assert.NotSame(first, controller.ReadInput(reference));
    }

    [Fact]
    public void No_reference_gets_the_default_event_and_initialising_only_keeps_the_list()
    {
        var controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        Assert.Same(InputEvent.Default, controller.ReadInput(null));
        controller.b1 = true;
        var list = new[] { new InputReference(InputReference.Button, InputReference.FirstButton) };
        controller.Initialize(list);
        // The very same array is kept, not a copy, so later changes to it by the caller show
        // through Inputs.
        Assert.Same(list, controller.Inputs);
        Assert.True(controller.b1, "initialising resets nothing");
    }

    [Fact]
    public void With_nothing_held_the_axes_are_zero_and_the_buttons_up()
    {
        // Stale values are planted first; the step has to clear them, which shows that the fields
        // are rewritten from the pointer and do not accumulate.
        var controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        (controller.hAxis, controller.b2) = (FixedPoint.FromInt(1), true);
        t.Step();
        Assert.Equal((FixedPoint.Zero, FixedPoint.Zero, false, false), (controller.hAxis, controller.vAxis, controller.b1, controller.b2));
        Assert.Equal(FixedPoint.Zero, controller.ReadInput(new InputReference(InputReference.HorizontalAxis)).axis);
        Assert.Equal(FixedPoint.Zero, controller.ReadInput(new InputReference(InputReference.VerticalAxis)).axis);
    }

    public static TheoryData<string, int, int> Directions => new()
    {
        { "U", 0, 1 },
        { "D", 0, -1 },
        { "L", -1, 0 },
        { "R", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_direction_button_counts_while_it_is_held_over_it(string label, int horizontal, int vertical)
    {
        var controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        var rect = label switch { "U" => Pad.Up, "D" => Pad.Down, "L" => Pad.Left, _ => Pad.Right };
        t.Pointer.Hold(rect.Center.X, rect.Center.Y);
        // Five frames, because a direction must stay on for as long as it is held and not just on
        // the frame of the press.
        t.Step(5);
        Assert.Equal((FixedPoint.FromInt(horizontal), FixedPoint.FromInt(vertical)), (controller.hAxis, controller.vAxis));
        // Slid off the button, it no longer counts.
        t.Pointer.MoveTo(rect.X - 30, rect.Y - 30);
        // The pointer is still down here. On a 1280 by 720 layout this move would take D to (44,
        // 582), inside L, and R to (102, 524), inside U, yet both axes must read zero: sliding
        // onto a neighbour does not press it.
        t.Step();
        Assert.Equal((FixedPoint.Zero, FixedPoint.Zero), (controller.hAxis, controller.vAxis));
        t.Pointer.Release();
        t.Step();
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(false, false, 0)]
    public void Up_wins_over_down_and_right_over_left(bool positive, bool negative, int expected)
    {
        // Opposite directions do not cancel out: with both held the positive one wins and the axis
        // is 1, not 0.
        Assert.Equal(FixedPoint.FromInt(expected), GUIControlsInterface.AxisOf(positive, negative));
    }

    [Fact]
    public void The_six_buttons_are_drawn_where_they_belong_in_every_pass()
    {
        (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight) = (1280, 720);
        t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        t.Step();
        // The comparison covers order as well as place, so drawing the same buttons in another
        // sequence fails too.
        var buttons = t.Engine.Gui.DrawCommands.Where(c => c.Kind == GuiDrawKind.Button).Select(c => (c.Text, c.Rect)).ToList();
        // Directions in the bottom-left corner, attacks in the bottom-right one, inside the margins and above the hint line.
        Assert.Equal(new[]
        {
            ("U", new Rect(74, 496, 52, 52)),
            ("D", new Rect(74, 612, 52, 52)),
            ("L", new Rect(16, 554, 52, 52)),
            ("R", new Rect(132, 554, 52, 52)),
            ("B1", new Rect(1154, 554, 52, 52)),
            ("B2", new Rect(1212, 554, 52, 52)),
        }, buttons);

        (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight) = (2560, 1440);
        t.Step();
        var b2 = t.Engine.Gui.DrawCommands.Single(c => c.Text == "B2");
        // At twice the screen size the button's size and x double, 52 to 104 and 1212 to 2424, but
        // y goes from 554 to 1120 and not 1108, so the space beneath the pad does not scale by the
        // same factor.
        Assert.Equal(new Rect(2424, 1120, 104, 104), b2.Rect);
        Assert.Equal(36, b2.FontSize);
    }

    [Fact]
    public void After_a_click_on_B1_completes_b1_is_true_until_the_next_pass()
    {
        var controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        var seen = new List<bool>();
        // A watcher made after the controller reads the field in the same pass.
        t.Engine.CreateObject("Watcher").AddComponent<GuiPassWatcher>(w => w.read = () => seen.Add(controller.b1));
        var centre = Pad.Button1.Center;
        t.Pointer.Hold(centre.X, centre.Y);
        t.Step();
        // Pressing alone must not set b1; unlike a direction, an attack button counts on release.
        Assert.DoesNotContain(true, seen);
        seen.Clear();
        t.Pointer.Release();
        t.Step();
        // Layout, repaint, then the release's pass: the click completes in the last.
        Assert.Equal(new[] { false, false, true }, seen);
        // The field keeps its value after the frame ends, which lets code that runs between GUI
        // passes still read the click.
        Assert.True(controller.b1);
        seen.Clear();
        // The next frame's first pass already clears it, so the watcher sees no true at all.
        t.Step();
        Assert.All(seen, Assert.False);
        Assert.False(controller.b1);
    }

    public static TheoryData<int, int, bool> Rates => new()
    {
        // frames per second, frames the button is held, controller made before the framework's sampler
        { 30, 1, false }, { 30, 1, true }, { 30, 0, false }, { 30, 4, true },
        { 60, 1, false }, { 60, 1, true }, { 60, 0, true }, { 60, 7, false },
        { 144, 1, false }, { 144, 1, true }, { 144, 0, false }, { 144, 20, true },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_click_on_B1_or_B2_reaches_the_fight_exactly_once_at_any_render_rate(int framesPerSecond, int heldFrames, bool controllerFirst)
    {
        // Sets the length of a rendered frame, so the same click is spread over long or short
        // frames.
        t.FrameSeconds = 1.0 / framesPerSecond;
        GUIControlsInterface controller;
        PlayerInputs inputs;
        // Both creation orders are tried because components made earlier may run earlier: the
        // sampler can read the fields before or after the controller writes them, and the click
        // must survive either way.
        if (controllerFirst)
        {
            controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
            inputs = PlayerInputs.Of(t.Engine);
        }
        else
        {
            inputs = PlayerInputs.Of(t.Engine);
            controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        }
        inputs.SetController(1, controller);
        var presses = new Dictionary<int, int> { [InputReference.FirstButton] = 0, [InputReference.SecondButton] = 0 };
        var frames = 0;
        var last = Platform.Fighting.Simulation.Input.FrameInput.None;
        // Counting happens in the simulation's own frames and not in rendered ones, so a click
        // that is missed or seen twice between the two shows up in the totals.
        SimulationFrames.Of(t.Engine).Subscribe(_ =>
        {
            frames++;
            var now = inputs.Get(1);
            foreach (var code in presses.Keys)
            {
                // Counts only the change from up to held: readings of up, held, held, up make one
                // press.
                if (now.IsHeld(code) && !last.IsHeld(code))
                    presses[code]++;
            }
            last = now;
        });
        // A tenth of a second to settle, which is 3, 6 or 14 frames at the three rates. The fifths
        // of a second after the clicks give them time to reach the fight.
        t.Step(framesPerSecond / 10);
        Click(Pad.Button1, heldFrames);
        t.Step(framesPerSecond / 5);
        Assert.Equal((1, 0), (presses[InputReference.FirstButton], presses[InputReference.SecondButton]));
        Click(Pad.Button2, heldFrames);
        // B1 follows B2 with no idle frames between them, so neither click may swallow the other.
        // The totals are cumulative, hence 2 and 1.
        Click(Pad.Button1, heldFrames);
        t.Step(framesPerSecond / 5);
        Assert.Equal((2, 1), (presses[InputReference.FirstButton], presses[InputReference.SecondButton]));
        Assert.True(frames > 0);
    }

    [Fact]
    public void The_directions_reach_the_fight_through_the_frameworks_polling()
    {
        var inputs = PlayerInputs.Of(t.Engine);
        var controller = t.Engine.CreateObject("Pad").AddComponent<GUIControlsInterface>();
        inputs.SetController(2, controller);
        var centre = Pad.Left.Center;
        t.Pointer.Hold(centre.X, centre.Y);
        t.Step(3);
        // The controller's fixed-point axis of -1 arrives as the whole number -1 in the frame
        // input of player 2, the slot it was registered under.
        Assert.Equal((-1, 0), (inputs.Get(2).Horizontal, inputs.Get(2).Vertical));
        t.Pointer.Release();
        // After release the polled direction must return to neutral by itself, with no call to
        // reset it.
        t.Step(3);
        Assert.Equal((0, 0), (inputs.Get(2).Horizontal, inputs.Get(2).Vertical));
    }

    /// <summary>Down on the button, held for some frames (0: let go before the same frame runs), then up and one more frame.</summary>
    private void Click(Rect rect, int heldFrames)
    {
        var centre = rect.Center;
        t.Pointer.Hold(centre.X, centre.Y);
        t.Step(heldFrames);
        t.Pointer.Release();
        t.Step();
    }
}
