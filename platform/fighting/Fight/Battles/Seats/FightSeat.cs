using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Battles.Seats;

/// <summary>Where one side's input comes from, frame by frame: a player's controller on this machine, or a recording.</summary>
internal abstract class FightSeat
{
    /// <summary>The input for fight frame <paramref name="frame"/>; false when the seat has no more (a replay's end).</summary>
    public abstract bool TryRead(int frame, out FrameInput input);
}
