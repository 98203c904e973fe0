/*
 * Pins down how raw writes to the input state turn into what a game reads in a frame. Writes made
 * through the Set methods are looked at after a step of the engine, which turns them into down and
 * up edges, held state and transitions. Each test has its own engine, so keys and log lines do not
 * leak from one test to another.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using TestKit;

namespace Engine.Tests;

public sealed class InputStateTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private InputState Input => t.Engine.Input;

    [Fact]
    public void A_key_goes_down_in_one_frame_and_stays_held_after()
    {
        // The write comes before the step, and the edge lasts for that one frame only: the second
        // step clears it while the key stays held.
        Input.SetKey("z", true);
        t.Step();
        Assert.True(Input.GetKeyDown("z"));
        Assert.True(Input.GetKey("z"));
        Assert.True(Input.AnyKeyDown);

        t.Step();
        Assert.False(Input.GetKeyDown("z"));
        Assert.True(Input.GetKey("z"));
        Assert.False(Input.AnyKeyDown);

        Input.SetKey("z", false);
        t.Step();
        Assert.True(Input.GetKeyUp("z"));
        Assert.False(Input.GetKey("z"));
    }

    [Fact]
    public void A_tap_between_two_frames_still_went_down()
    {
        Input.SetKey("space", true);
        // Both writes land before the step and leave the key up, so comparing held states between
        // frames would miss the tap; both edges have to be remembered.
        Input.SetKey("space", false);
        t.Step();
        Assert.True(Input.GetKeyDown("space"));
        Assert.True(Input.GetKeyUp("space"));
        Assert.False(Input.GetKey("space"));
    }

    [Fact]
    public void Writing_the_same_held_state_every_frame_is_not_a_new_press()
    {
        Input.SetKey("left", true);
        t.Step();
        Input.SetKey("left", true);
        t.Step();
        Assert.False(Input.GetKeyDown("left"));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("9")]
    [InlineData("right")]
    [InlineData("f12")]
    [InlineData("space")]
    [InlineData("keypad 0")]
    [InlineData("keypad 7")]
    [InlineData("keypad enter")]
    [InlineData("keypad plus")]
    [InlineData("keypad period")]
    [InlineData("comma")]
    [InlineData("left bracket")]
    [InlineData("backquote")]
    [InlineData("slash")]
    public void Known_key_names(string name)
    {
        Input.SetKey(name, true);
        t.Step();
        Assert.True(Input.GetKeyDown(name));
    }

    [Theory]
    [InlineData("Z")]
    [InlineData("f13")]
    [InlineData("keypad")]
    [InlineData("keypad 10")]
    [InlineData(",")]
    [InlineData("")]
    public void An_unknown_key_name_is_an_error_naming_the_key(string name)
    {
        // Writing an unknown name throws, with the name in quotes so that even the empty one shows
        // up as ''.
        var thrown = Assert.Throws<ArgumentException>(() => Input.SetKey(name, true));
        Assert.Contains($"'{name}'", thrown.Message);

        // Reading an unknown name does not throw but answers false. The failed write and the two
        // reads together leave a single error in the log.
        Assert.False(Input.GetKeyDown(name));
        Assert.False(Input.GetKey(name));
        Assert.Single(t.Log, e => e.Level == LogLevel.Error && e.Message.Contains($"unknown key name '{name}'"));
    }

    [Fact]
    public void The_primary_button_counts_as_any_key_and_keeps_the_pointer_where_it_went_down()
    {
        Input.SetPointer(30, 40);
        Input.SetPrimaryButton(true);
        // The pointer moves on after the press but before the step, so the frame's position (50,
        // 60) and the transition's (30, 40) differ.
        Input.SetPointer(50, 60);
        t.Step();
        Assert.True(Input.PrimaryButtonDown);
        Assert.True(Input.AnyKeyDown);
        Assert.Equal(new Vector2(50, 60), Input.PointerPosition);
        Assert.Equal(new Vector2(30, 40), Assert.Single(Input.Transitions).PointerPosition);
    }

    [Fact]
    public void Touches_are_stored_as_given_and_an_index_out_of_range_answers_a_cancelled_touch()
    {
        Input.SetTouches(
            new Touch(0, new Vector2(10, 10), new Vector2(1, 2), TouchPhase.Moved),
            new Touch(1, new Vector2(20, 20), Vector2.Zero, TouchPhase.Began));
        t.Step();
        Assert.Equal(2, Input.TouchCount);
        // The previous position is the position less the delta: (10, 10) - (1, 2) = (9, 8).
        Assert.Equal(new Vector2(9, 8), Input.GetTouch(0).PreviousPosition);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).Phase);
        // With two touches the valid indices are 0 and 1, so 2 is the first one out of range; it
        // is logged and answered, not thrown.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(2).Phase);
        Assert.True(t.Logged("no touch 2", LogLevel.Error));
    }

    [Fact]
    public void Presses_while_paused_are_dropped()
    {
        t.Engine.SetPaused(true);
        Input.SetKey("x", true);
        // The paused step uses up the press, so no down edge is left for the first frame after the
        // pause. The held state is kept, as the key was never let go.
        t.Step();
        t.Engine.SetPaused(false);
        t.Step();
        Assert.False(Input.GetKeyDown("x"));
        Assert.True(Input.GetKey("x"));
    }
}
