/*
 * Runs controllers inside a test engine and checks what the fighting simulation receives from
 * them. Pointer, keyboard or pad events are set up, the engine is stepped, and the outcome is read
 * from a FrameInputRecorder, which holds the frames gone by, or from PlayerInputs.Get, which gives
 * the current state. Several tests vary the engine's frame rate against the simulation's, so that
 * a press may share a simulation frame with others or span several. Others cover replaced, failing
 * and destroyed controllers, and the shared answers that let controllers be read without
 * allocating.
 */
using Game.Content;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using TestKit;

namespace Fighting.Tests.Input;

public sealed class PlayerInputsTests
{
    private const int Attack = InputReference.FirstButton;

    // A click completes in a GUI pass of its own (one per input event), and the button reads true in that pass only.
    [Theory]
    [InlineData(30, false)]
    [InlineData(30, true)]
    [InlineData(60, false)]
    [InlineData(60, true)]
    [InlineData(144, false)]
    [InlineData(144, true)]
    public void EveryClickOfAnOnScreenButtonReachesExactlyOneSimulationFrame(int renderRate, bool controllerMadeFirst)
    {
        using var test = new TestEngine { FrameSeconds = 1.0 / renderRate };
        FightingFramework.Install(test.Engine);
        OnScreenStandIn? pad = null;
        // The controller is created either before or after PlayerInputs and the recorder are
        // fetched, since a click must not get lost or doubled whichever of them comes first.
        if (controllerMadeFirst)
            pad = test.Engine.CreateObject("controls").AddComponent<OnScreenStandIn>();
        var inputs = PlayerInputs.Of(test.Engine);
        var record = new FrameInputRecorder(test.Engine);
        pad ??= test.Engine.CreateObject("controls").AddComponent<OnScreenStandIn>();
        inputs.SetController(1, pad);
        test.Step(2);

        var clicks = 0;
        for (var gap = 0; gap < 5; gap++)
        {
            // Each round makes two clicks: this whole one, and a second that is pressed before the
            // step and released after it. Five rounds give ten clicks, with 0 to 4 idle engine
            // frames between them.
            test.Pointer.Click(OnScreenStandIn.AttackButton);
            clicks++;
            // Another key in the same frame as the release adds GUI passes of its own.
            test.Pointer.Hold(OnScreenStandIn.AttackButton.Center.X, OnScreenStandIn.AttackButton.Center.Y);
            test.Step();
            test.Pointer.Release();
            test.Keys.Tap("z");
            clicks++;
            test.Step(gap);
        }
        // Faster than anyone clicks (two clicks a simulation frame at 144): the last presses come out a little later.
        test.Step(renderRate / 2);

        // The fight finds presses in the held buttons alone: every click is the button going down once.
        Assert.Equal(clicks, record.Presses(Attack));
        // Guards the test's own premise: with a single GUI pass a frame, a click could not be
        // overwritten by a later pass and the count above would prove little.
        Assert.True(pad.passes > test.Engine.Time.FrameCount * 2, "the stand-in draws in several passes a frame");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AHeldOnScreenDirectionKeepsItsLatestValue(int renderRate)
    {
        using var test = new TestEngine { FrameSeconds = 1.0 / renderRate };
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var record = new FrameInputRecorder(test.Engine);
        var pad = test.Engine.CreateObject("controls").AddComponent<OnScreenStandIn>();
        inputs.SetController(1, pad);
        test.Step(2);
        test.Pointer.Hold(OnScreenStandIn.RightButton.Center.X, OnScreenStandIn.RightButton.Center.Y);
        // A quarter of a second, rounded down to whole engine frames: 7 at 30 a second, 15 at 60
        // and 36 at 144.
        test.Step(renderRate / 4);
        Assert.Equal(1, inputs.Get(1).Horizontal);
        test.Pointer.MoveTo(OnScreenStandIn.LeftButton.Center.X, OnScreenStandIn.LeftButton.Center.Y);
        test.Step(renderRate / 4);
        // The press began on "R": a repeat button is held only while the pointer stays on the button it began on.
        Assert.Equal(0, inputs.Get(1).Horizontal);
        test.Pointer.Release();
        test.Step(2);
        Assert.Equal(0, inputs.Get(1).Horizontal);
        Assert.Contains(record.player1, f => f.Horizontal == 1);
        // Checked over the whole recording, because a brief slip to the left while the pointer
        // rested on "L" would not show in the current state read above.
        Assert.DoesNotContain(record.player1, f => f.Horizontal == -1);
        Assert.Equal(0, record.Presses(Attack));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void KeyboardTapsAndHoldsArePressedOnceAndHeldThroughout(int renderRate)
    {
        using var test = new TestEngine { FrameSeconds = 1.0 / renderRate };
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var record = new FrameInputRecorder(test.Engine);
        inputs.UseKeyboard(1);
        inputs.UseKeyboard(2);
        test.Step(2);

        test.Keys.Tap("f");
        test.Step(3);
        // The key is held for renderRate / 2 engine frames, which is half a second at every rate.
        test.Keys.Press("keypad 2", renderRate / 2);
        test.Step(3);
        Assert.Equal(1, record.Presses(Attack));
        Assert.Equal(0, record.Presses(Attack, player: 2));
        Assert.Equal(1, record.Presses(InputReference.SecondButton, player: 2));
        // Half a second at 60 simulation frames a second is 30. The range leaves room for where
        // the press and release fall between two simulation frames.
        Assert.InRange(record.player2.Count(f => f.IsHeld(InputReference.SecondButton)), 29, 32);

        test.Keys.Hold("d");
        test.Keys.Hold("down");
        test.Step(2);
        // FrameInput takes horizontal, vertical and buttons in that order, so "d" is right for
        // player 1 and "down" is -1 on the vertical axis for player 2.
        Assert.Equal(new FrameInput(1, 0, 0), inputs.Get(1));
        Assert.Equal(new FrameInput(0, -1, 0), inputs.Get(2));
    }

    [Fact]
    public void TwoClicksBeforeOneSimulationFrameArePressReleasePress()
    {
        // At 240 engine frames a second, four of them pass for each simulation frame, so both taps
        // can arrive before the simulation looks once.
        using var test = new TestEngine { FrameSeconds = 1.0 / 240 };
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var record = new FrameInputRecorder(test.Engine);
        inputs.UseKeyboard(1);
        test.Step(4);
        // Frames recorded while things settled are dropped, so that index 0 below is the first
        // simulation frame after the taps were set up.
        record.Clear();
        test.Keys.Tap("f");
        test.Keys.Tap("f");
        test.Step(24);
        // Pairs "is held" with "went down in this frame" for the first four of about six frames.
        // The expected pattern has a released frame between the presses; without it the two taps
        // would look like one long hold.
        var attack = record.player1.Select((f, i) => (f.IsHeld(Attack), FrameInputRecorder.WentDown(record.player1, i, Attack))).Take(4);
        Assert.Equal([(true, true), (false, false), (true, true), (false, false)], attack);

        // Two taps inside one engine frame, on the keyboard and on a pad, are two presses as well.
        test.Pads.Connect(0);
        inputs.UseGamepad(2);
        test.Step(4);
        record.Clear();
        test.Keys.Tap("f", times: 2);
        test.Pads.Tap(0, GamepadButton.West, times: 2);
        test.Step(24);
        Assert.Equal(2, record.Presses(Attack));
        Assert.Equal(2, record.Presses(Attack, player: 2));
    }

    [Fact]
    public void PressesWhileTimeStandsStillDoNotFireWhenItGoesOn()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var record = new FrameInputRecorder(test.Engine);
        inputs.UseKeyboard(1);
        test.Keys.Hold("g");
        test.Step(3);
        // "g" is already held when time stops and stays held throughout, so it must count as one
        // press in all, not as a new one when time goes on.
        test.Engine.Time.TimeScale = 0;
        test.Keys.Tap("f", times: 3);
        test.Keys.Hold("d");
        // Ten engine frames pass with no simulation time. The three taps of "f" begin and end in
        // here and must be forgotten, whereas "d" is still down afterwards and has to take effect.
        test.Step(10);
        test.Engine.Time.TimeScale = 1;
        test.Step(3);
        Assert.Equal(0, record.Presses(InputReference.FirstButton));
        Assert.Equal(1, record.Presses(InputReference.SecondButton));
        Assert.Equal(1, inputs.Get(1).Horizontal);
        Assert.True(inputs.Get(1).IsHeld(InputReference.SecondButton));
    }

    [Fact]
    public void OppositeDirectionsAreNeutralAcrossAndUpDownUnlessTheControllerSaysOtherwise()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var keyboard = inputs.UseKeyboard(1)!;
        test.Step();
        foreach (var key in new[] { "a", "d", "w", "s" })
            test.Keys.Hold(key);
        test.Step(2);
        // All four keys are down. Left and right cancel to 0, while up wins over down and gives 1.
        Assert.Equal((0, 1), (inputs.Get(1).Horizontal, inputs.Get(1).Vertical));

        // The fields are changed while the keys stay held, so the controller must use their
        // current values at its next read: 1 now picks right and -1 picks down.
        keyboard.whenLeftAndRight = 1;
        keyboard.whenUpAndDown = -1;
        test.Step(2);
        Assert.Equal((1, -1), (inputs.Get(1).Horizontal, inputs.Get(1).Vertical));
    }

    [Fact]
    public void AGamesOwnControllerTakesAPlayersPlaceAndAFailingOneGivesNoInput()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var keyboard = inputs.UseKeyboard(1)!;
        test.Step();
        var own = test.Engine.CreateObject("mine").AddComponent<OnScreenStandIn>();
        inputs.SetController(1, own);
        // Both are asserted before any step, so SetController itself must hand over the shared
        // references and the player number. The replaced keyboard is checked for destruction after
        // a step.
        Assert.Same(inputs.References, own.Inputs);
        Assert.Equal(1, own.Player);
        test.Step();
        Assert.True(keyboard.IsDestroyed);

        var broken = test.Engine.CreateObject("broken").AddComponent<ThrowingController>();
        inputs.SetController(2, broken);
        test.Step(10);
        Assert.Equal(FrameInput.None, inputs.Get(2));
        // The controller throws whenever it is read, and ten frames read it many times, yet the
        // log may hold just one such error.
        Assert.Single(test.Log, e => e.Level == LogLevel.Error && e.Message.Contains("failed to answer"));

        // A controller whose object goes away gives no input from then on.
        test.Pointer.Hold(OnScreenStandIn.RightButton.Center.X, OnScreenStandIn.RightButton.Center.Y);
        test.Step(2);
        Assert.Equal(1, inputs.Get(1).Horizontal);
        own.SceneObject.Destroy();
        test.Step(2);
        // The pointer still holds the right button here, so a stale value of 1 would show if the
        // destroyed controller's last answer were kept.
        Assert.Equal(FrameInput.None, inputs.Get(1));
    }

    // The framework reads every controller once per reference after each GUI pass and at each simulation frame:
    // an answer made anew each time was some 700 bytes a frame for the keyboard alone.
    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    [InlineData("computer")]
    public void TheFrameworksControllersAnswerWithoutAllocating(string kind)
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        InputController controller;
        switch (kind)
        {
            case "keyboard":
                controller = inputs.UseKeyboard(1)!;
                test.Keys.Hold("d");
                test.Keys.Hold("f");
                break;
            case "gamepad":
                test.Pads.Connect(0);
                controller = inputs.UseGamepad(1)!;
                test.Pads.Hold(0, GamepadButton.DpadLeft);
                test.Pads.Hold(0, GamepadButton.West);
                break;
            default:
                var roster = StockRoster.Roster;
                var fight = new FightSimulation(new FightSetup(roster.Fighter("kaito")!, roster.Fighter("brann")!, roster.Stage("Dojo")!, new FightRules(), 3));
                var computer = test.Engine.CreateObject("computer").AddComponent<ComputerController>();
                inputs.SetController(1, computer);
                computer.Attach(fight);
                // Into the fighting itself, where it thinks every frame.
                for (var i = 0; i < 400; i++)
                    fight.Step(computer.Current, FrameInput.None);
                controller = computer;
                break;
        }
        // Lets the held keys reach the controller, and lets work done at first use happen before
        // the allocation count starts.
        test.Step(3);

        var references = inputs.References;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var said = 0;
        for (var round = 0; round < 100; round++)
        {
            // An indexed loop, so that no enumerator can add to the bytes being counted.
            for (var i = 0; i < references.Count; i++)
            {
                var answer = controller.ReadInput(references[i]);
                said += answer.button ? 1 : 0;
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One attack button is held on the keyboard or pad, so one reference answers true in each
        // of the 100 rounds. The computer holds no button at this point of its fight, hence 0.
        Assert.Equal(kind == "computer" ? 0 : 100, said);
        if (kind != "computer")
            Assert.Equal(kind == "keyboard" ? 1 : -1, inputs.Get(1).Horizontal);
    }

    [Fact]
    public void SharedAnswersSayWhatTheyStandForAndAreNotTheNoInputAnswer()
    {
        // OfDirection goes by the sign alone: -3 gives an axis of -1, not -3.
        Assert.Equal((-FixedPoint.One, false), (InputEvent.OfDirection(-3).axis, InputEvent.OfDirection(-3).button));
        Assert.Equal((FixedPoint.Zero, false), (InputEvent.OfDirection(0).axis, InputEvent.OfDirection(0).button));
        Assert.Equal((FixedPoint.One, false), (InputEvent.OfDirection(1).axis, InputEvent.OfDirection(1).button));
        Assert.Equal((FixedPoint.Zero, true), (InputEvent.OfButton(true).axis, InputEvent.OfButton(true).button));
        Assert.Equal((FixedPoint.Zero, false), (InputEvent.OfButton(false).axis, InputEvent.OfButton(false).button));
        // A centred axis and a released button are still real answers, so they must remain
        // distinguishable from the default event that means no input.
        Assert.All(new[] { InputEvent.OfDirection(0), InputEvent.OfButton(false) }, e => Assert.False(e.IsDefault));
        // The same instance comes back each time, which is what lets a controller answer without
        // allocating.
        Assert.Same(InputEvent.OfButton(true), InputEvent.OfButton(true));
    }

    private sealed class ThrowingController : InputController
    {
        /// <summary>
        /// Throws on every read, standing in for a game's controller that is broken for good.
        /// </summary>
        public override InputEvent ReadInput(InputReference? inputReference) => throw new InvalidOperationException("broken pad");
    }
}
