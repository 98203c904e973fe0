/*
 * Holds keys or pad buttons in a test engine and steps a fight from its simulation frames, noting
 * which moves the tested player enters and how many throws it makes. Cases crosses device, player,
 * first button and gap, and the test compares the noted moves with what the gap should give. A
 * second test ties the Window constant to the stock throws, so the expectations cannot drift from
 * the move sets.
 */
using Game.Content;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using TestKit;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Frames;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;
using Platform.Engine.Input;

namespace Fighting.Tests.Fight;

/// <summary>
/// Light and medium pressed a few frames apart, from real keys and pads through the players' input, as hands press
/// them: up to the throw's button window (two frames in the stock move sets) it is a throw, past it the first button's normal.
/// </summary>
public sealed class ThrowWindowTests
{
    private const int Window = 2;

    /// <summary>
    /// Two devices, two players, two orders and five gaps make 40 cases. Gaps 0 to 2 lie inside the
    /// window, 3 and 4 past it.
    /// </summary>
    public static TheoryData<string, int, string, int> Cases()
    {
        var cases = new TheoryData<string, int, string, int>();
        foreach (var device in new[] { "keyboard", "pad" })
            foreach (var player in new[] { 1, 2 })
                foreach (var first in new[] { "light", "medium" })
                    for (var gap = 0; gap <= 4; gap++)
                        cases.Add(device, player, first, gap);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Two_buttons_a_few_frames_apart(string device, int player, string first, int gap)
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var inputs = PlayerInputs.Of(test.Engine);
        var side = player - 1;
        // The tested player gets x = -0.4 and the other 0.4 whichever side it is, so both stand
        // equally close for a throw.
        var fight = side == 0
            ? InFight(x0: FixedPoint.FromDouble(-0.4), x1: FixedPoint.FromDouble(0.4))
            : InFight(x0: FixedPoint.FromDouble(0.4), x1: FixedPoint.FromDouble(-0.4));
        var started = new List<string>();
        var throws = 0;
        SimulationFrames.Of(test.Engine).Subscribe(_ =>
        {
            fight.Step(inputs.Get(1), inputs.Get(2));
            // A move lasts many frames, so its name is added only when it differs from the last
            // one noted. Throws are counted from events instead.
            if (fight.CurrentMove(side) is { } move && (started.Count == 0 || started[^1] != move.Name))
                started.Add(move.Name);
            foreach (var e in fight.Events)
                if (e.Kind == FightEventKind.Throw && e.fighter == side)
                    throws++;
        });
        Action<string> hold, release;
        if (device == "pad")
        {
            // 3 - player is the other player, who gets the keyboard so that the pad drives only
            // the tested one.
            inputs.UseKeyboard(3 - player);
            inputs.UseGamepad(player);
            test.Pads.Connect(0);
            hold = b => test.Pads.Hold(0, b == "light" ? GamepadButton.West : GamepadButton.North);
            release = b => test.Pads.Release(0, b == "light" ? GamepadButton.West : GamepadButton.North);
        }
        else
        {
            inputs.UseKeyboard(1);
            inputs.UseKeyboard(2);
            var keys = player == 1 ? ("f", "g") : ("keypad 1", "keypad 2");
            hold = b => test.Keys.Hold(b == "light" ? keys.Item1 : keys.Item2);
            release = b => test.Keys.Release(b == "light" ? keys.Item1 : keys.Item2);
        }
        test.Step(2);
        Assert.Empty(started);

        var second = first == "light" ? "medium" : "light";
        hold(first);
        // With a gap of 0 no frame passes here, so both buttons go down in the same frame.
        if (gap > 0)
            test.Step(gap);
        hold(second);
        test.Step(4);
        release(first);
        release(second);
        test.Step(40);

        var normal = first == "light" ? "Jab" : "Straight";
        // The normal starts at the first press and a second press in time turns it into the throw:
        // light first gives Throw at gap 0, Jab then Throw at 1 or 2, and Jab alone from 3.
        var expected = gap == 0 ? ["Throw"] : gap <= Window ? new[] { normal, "Throw" } : [normal];
        Assert.True(expected.SequenceEqual(started), $"{device}, player {player}, {first} first, {gap} frames apart: {string.Join(", ", started)}");
        Assert.Equal(gap <= Window ? 1 : 0, throws);
    }

    [Fact]
    public void Every_stock_fighter_states_the_same_window()
    {
        foreach (var fighter in StockRoster.Roster.Fighters)
            Assert.Equal(Window, fighter.Moves.Single(m => m.Kind == MoveKind.Throw).ButtonWindow);
    }
}
