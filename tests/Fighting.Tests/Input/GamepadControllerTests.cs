/*
 * Checks how pads reach the fight as per-frame input. The tests plug in, press and tilt simulated
 * pads, step the engine, and read the result from PlayerInputs, a FrameInputRecorder or a
 * controller directly. A step has to follow a change before its effect can be read.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using TestKit;

namespace Fighting.Tests.Input;

public sealed class GamepadControllerTests
{
    [Fact]
    public void EachPlayerTakesAPadOfTheirOwnAndAPadPulledOutIsLetGoWithAMessage()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var messages = new List<string>();
        inputs.Message += messages.Add;
        var one = inputs.UseGamepad(1)!;
        var two = inputs.UseGamepad(2)!;
        test.Step();
        // HeldPad is -1 while a player has no pad.
        Assert.Equal((-1, -1), (one.HeldPad, two.HeldPad));

        // The second slot first: player 1 still comes first in line.
        test.Pads.Connect(1, "Pad B");
        test.Step();
        Assert.Equal((1, -1), (one.HeldPad, two.HeldPad));
        test.Pads.Connect(0, "Pad A");
        test.Step();
        // Pads count from 0 here and from 1 in the messages. Player 1 was first in line and took
        // pad 1; the later pad 0 goes to player 2, because a pad already held is not traded for a
        // lower one.
        Assert.Equal((1, 0), (one.HeldPad, two.HeldPad));
        Assert.Equal(["Gamepad 2 (Pad B) now plays for player 1.", "Gamepad 1 (Pad A) now plays for player 2."], messages);

        test.Pads.Hold(1, GamepadButton.DpadRight);
        test.Pads.Stick(0, new Vector2(0, -1));
        test.Step(2);
        Assert.Equal(new FrameInput(1, 0, 0), inputs.Get(1));
        Assert.Equal(new FrameInput(0, -1, 0), inputs.Get(2));

        messages.Clear();
        test.Pads.Disconnect(1);
        test.Step(2);
        Assert.Equal(-1, one.HeldPad);
        Assert.Equal(FrameInput.None, inputs.Get(1));
        Assert.Equal(["Player 1's gamepad was unplugged: plug one in to go on."], messages);
        Assert.True(test.Logged("unplugged", LogLevel.Info));

        // Player 1 is the one without a pad, so the returning pad goes there and player 2 keeps
        // pad 0.
        test.Pads.Connect(1, "Pad B");
        test.Step();
        Assert.Equal(1, one.HeldPad);
        Assert.Equal(0, two.HeldPad);
    }

    [Fact]
    public void FaceButtonsAreTheAttacksAndATapBetweenFramesStillCounts()
    {
        // At 144 engine frames a second a simulation frame comes only every 2.4 of them, so a tap
        // can begin and end between two. It has to be kept until the next simulation frame reads
        // it, and the three steps after the tap are enough to reach one.
        using var test = new TestEngine { FrameSeconds = 1.0 / 144 };
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var record = new FrameInputRecorder(test.Engine);
        test.Pads.Connect(0);
        inputs.UseGamepad(1);
        test.Step(2);
        test.Pads.Tap(0, GamepadButton.West);
        test.Step(3);
        test.Pads.Press(0, GamepadButton.East, frames: 30);
        test.Step(3);
        Assert.Equal(1, record.Presses(InputReference.FirstButton));
        // The fight has three attacks: a fourth button reaches no frame of it.
        Assert.Equal(0, record.Presses(InputReference.FourthButton));
        Assert.Equal(0, record.Presses(InputReference.SecondButton));

        // Opposite directions held together: left and right cancel to 0, while up wins over down
        // and gives 1.
        test.Pads.Hold(0, GamepadButton.DpadLeft);
        test.Pads.Hold(0, GamepadButton.DpadRight);
        test.Pads.Hold(0, GamepadButton.DpadUp);
        test.Pads.Hold(0, GamepadButton.DpadDown);
        test.Step(3);
        Assert.Equal((0, 1), (inputs.Get(1).Horizontal, inputs.Get(1).Vertical));
        // A stick leaning less than halfway is no direction.
        test.Pads.Release(0, GamepadButton.DpadLeft);
        test.Pads.Release(0, GamepadButton.DpadRight);
        test.Pads.Release(0, GamepadButton.DpadUp);
        test.Pads.Release(0, GamepadButton.DpadDown);
        test.Pads.Stick(0, new Vector2(0.4f, 0));
        test.Step(3);
        Assert.Equal(0, inputs.Get(1).Horizontal);
    }

    [Fact]
    public void ReadsForReferencesItDoesNotKnowAreTheDefault()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        // These controllers are added straight to scene objects and not through PlayerInputs, so
        // ReadInput is tested on its own.
        var pad = test.Engine.CreateObject("pad").AddComponent<GamepadController>();
        var keyboard = test.Engine.CreateObject("keys").AddComponent<KeyboardController>();
        test.Pads.Connect(0);
        test.Step();
        foreach (InputController controller in new InputController[] { pad, keyboard })
        {
            // Assert.Same demands the shared Default instance, not merely an equal event. The
            // horizontal axis at the end is the counterpart: it is known to both controllers, so
            // even at rest it yields an event other than Default.
            Assert.Same(InputEvent.Default, controller.ReadInput(null));
            Assert.Same(InputEvent.Default, controller.ReadInput(new InputReference(InputReference.Button, 8)));
            Assert.Same(InputEvent.Default, controller.ReadInput(new InputReference(InputReference.Button, 3)));
            Assert.Same(InputEvent.Default, controller.ReadInput(new InputReference(7)));
            Assert.NotSame(InputEvent.Default, controller.ReadInput(new InputReference(InputReference.HorizontalAxis)));
        }
    }
}
