using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Input;

/// <summary>Reads motions (numpad directions relative to facing) out of a player's input history.</summary>
internal static class MotionReader
{
    public static FrameInput InputAt(FightState state, int player, int frame) =>
        frame < 0 || !FrameInput.TryFromPacked(state.inputHistory[player * FightState.HistoryLength + (frame & (FightState.HistoryLength - 1))], out var input)
            ? FrameInput.None
            : input;

    public static void Record(FightState state, int player, int frame, FrameInput input) =>
        state.inputHistory[player * FightState.HistoryLength + (frame & (FightState.HistoryLength - 1))] = input.Packed;

    /// <summary>
    /// True when the motion's directions appear in order within the last <paramref name="window"/> frames up to
    /// <paramref name="newestFrame"/>; other directions may come between them (that is the leniency). With
    /// <paramref name="endsNow"/>, the last direction must be newly entered on the newest frame (a tap).
    /// </summary>
    public static bool Matches(FightState state, int player, int newestFrame, int facing, int[] motion, int window, bool endsNow)
    {
        if (motion.Length == 0)
            return true;
        if (endsNow && (InputAt(state, player, newestFrame).Direction(facing) != motion[^1]
                        || InputAt(state, player, newestFrame - 1).Direction(facing) == motion[^1]))
            return false;
        var step = motion.Length - 1;
        var limit = window < FightState.HistoryLength ? window : FightState.HistoryLength;
        for (var k = 0; k < limit; k++)
        {
            var frame = newestFrame - k;
            if (frame < 0)
                break;
            if (InputAt(state, player, frame).Direction(facing) != motion[step])
                continue;
            if (--step < 0)
                return true;
        }
        return false;
    }
}
