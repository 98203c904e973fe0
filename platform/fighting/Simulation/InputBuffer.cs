using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>
/// Keeps each fighter's recent presses: a press (and the special or throw it completes) is read on the frame it
/// happens, hit-stop included, and stays usable for a few frames, so a move pressed early or during a freeze comes out.
/// </summary>
internal sealed class InputBuffer
{
    private readonly FightSetup setup;
    private readonly FightState state;
    private readonly MoveDefinition?[] throws;

    public InputBuffer(FightSetup setup, FightState state)
    {
        this.setup = setup;
        this.state = state;
        throws = [ThrowOf(setup.Fighters[0]), ThrowOf(setup.Fighters[1])];
    }

    public void Read(int player, int frame, FrameInput input)
    {
        MotionReader.Record(state, player, frame, input);
        ref var me = ref state.fighters[player];
        var previous = MotionReader.InputAt(state, player, frame - 1);
        var pressed = input.Buttons & ~previous.Buttons;
        if (pressed == 0)
            return;
        me.bufferedButtons |= pressed;
        me.bufferAge = 0;
        if (throws[player] is { } throwMove && (pressed & throwMove.Button) != 0
            && PressedWithin(player, frame, throwMove.Button, throwMove.ButtonWindow))
            me.bufferedThrow = 1;
        var special = FindSpecial(player, frame, pressed, me.facing);
        if (special >= 0)
            me.bufferedSpecial = special;
    }

    /// <summary>Ages the buffers by one frame outside hit-stop and forgets what is too old.</summary>
    public void Age(int player)
    {
        ref var me = ref state.fighters[player];
        if (me.bufferedButtons == 0 && me.bufferedSpecial < 0 && me.bufferedThrow == 0)
            return;
        if (++me.bufferAge > setup.Rules.InputBufferFrames)
            Clear(ref me);
    }

    public static void Clear(ref FighterState me)
    {
        me.bufferedButtons = 0;
        me.bufferedSpecial = -1;
        me.bufferedThrow = 0;
        me.bufferAge = 0;
    }

    /// <summary>
    /// True when every one of <paramref name="buttons"/> was pressed (not merely held) on this frame or one of the
    /// <paramref name="window"/> before it: buttons a hand means together come a frame or three apart from real keys and pads.
    /// </summary>
    private bool PressedWithin(int player, int frame, int buttons, int window)
    {
        var seen = 0;
        for (var k = 0; k <= window && frame - k >= 0; k++)
        {
            var now = MotionReader.InputAt(state, player, frame - k).Buttons;
            seen |= now & ~MotionReader.InputAt(state, player, frame - k - 1).Buttons;
        }
        return (seen & buttons) == buttons;
    }

    private static MoveDefinition? ThrowOf(FighterDefinition fighter) => fighter.MoveAt(FighterControl.FindThrow(fighter));

    private int FindSpecial(int player, int frame, int pressed, int facing)
    {
        var moves = setup.Fighters[player].Moves;
        var best = -1;
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            if (!move.FromMotion || (move.Button & pressed) == 0)
                continue;
            if (best >= 0 && moves[best].Motion.Length >= move.Motion.Length)
                continue;
            // A super the meter cannot pay for is passed over: its motion gives a special instead.
            if (move.MeterCost > state.fighters[player].meter)
                continue;
            // A double motion gets twice the time of a single one.
            var window = setup.Rules.MotionLeniency * (move.Kind == MoveKind.Super ? 2 : 1);
            if (MotionReader.Matches(state, player, frame, facing, move.Motion, window, false))
                best = i;
        }
        return best;
    }
}
