/*
 * Checks what the game sees of keys, pad buttons and typed text while a key capture is active. A
 * switchable capture is registered with the input, presses are sent through the test engine's
 * devices, and a component in the scene records what its frame callback could read. Captured
 * presses must stay visible as captured but be left out of the ordinary edges and counts.
 */
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests;

/// <summary>Something above the game that takes the keys and pad buttons while it is up, as a full-screen ad does.</summary>
public sealed class KeyCaptureTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Switch : IKeyCapture
    {
        public bool on;

        public bool CapturesKeys => on;
    }

    // What the game saw in the frame the press came.
    private sealed class Reader : SceneComponent
    {
        public bool keyDown;
        public bool capturedTransition;
        public bool padDown;
        public bool padCaptured;
        public string typed = "";

        /// <summary>
        /// Results pile up over frames, so a later frame without the press does not wipe out what
        /// was seen.
        /// </summary>
        protected override void OnFrame()
        {
            var input = Engine.Input;
            keyDown |= input.GetKeyDown("escape");
            capturedTransition |= input.Transitions.Any(x => x is { Key: "escape", Down: true, Captured: true });
            padDown |= input.GetGamepad(0).GetButtonDown(GamepadButton.East);
            padCaptured |= input.GetGamepad(0).GetButtonDownCaptured(GamepadButton.East);
            typed += input.TypedText;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Presses_under_a_capture_reach_only_its_owner_and_are_not_counted_for_the_game(bool captured)
    {
        var capture = new Switch { on = captured };
        t.Engine.Input.AddKeyCapture(capture);
        t.Pads.Connect(0);
        var reader = t.Engine.CreateObject("reader").AddComponent<Reader>();
        t.Step();

        // The text waits for the frame that the next tap runs, so the reader gets it without a
        // step of its own.
        t.Engine.Input.AddTypedText("x");
        t.Keys.Tap("escape");
        t.Pads.Tap(0, GamepadButton.East);

        Assert.Equal(captured, t.Engine.Input.KeysCaptured);
        // Exactly one of each pair is set: the plain edge without a capture, the captured one with
        // it.
        Assert.Equal((!captured, captured), (reader.keyDown, reader.capturedTransition));
        Assert.Equal((!captured, captured), (reader.padDown, reader.padCaptured));
        Assert.Equal(captured ? "" : "x", reader.typed);
        Assert.Equal(captured ? 0 : 1, t.Engine.Input.GetKeyCounts("escape").Presses);
        Assert.Equal(captured ? 0 : 1, t.Engine.Input.GetGamepad(0).GetButtonCounts(GamepadButton.East).Presses);
    }

    [Fact]
    public void A_key_held_into_a_capture_is_still_let_go_in_the_game_and_the_next_press_after_it_reaches_the_game()
    {
        var capture = new Switch();
        t.Engine.Input.AddKeyCapture(capture);
        t.Keys.Hold("a");
        t.Step();
        // The capture starts while the key is already down. Its release must still get through, or
        // the key would stay held for the game.
        capture.on = true;

        t.Keys.Release("a");
        t.Step();
        Assert.True(t.Engine.Input.GetKeyUp("a"));
        Assert.False(t.Engine.Input.GetKey("a"));

        capture.on = false;
        // The captured spell must leave nothing behind that hides this new press.
        t.Keys.Hold("a");
        t.Step();
        Assert.True(t.Engine.Input.GetKeyDown("a"));
        t.Engine.Input.RemoveKeyCapture(capture);
    }
}
