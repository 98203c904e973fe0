using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Battles.Seats;

/// <summary>One side of a recorded fight, read back frame by frame until the recording ends.</summary>
internal sealed class ReplaySeat : FightSeat
{
    private readonly Replay replay;
    private readonly int side;

    public ReplaySeat(Replay replay, int side)
    {
        this.replay = replay;
        this.side = side;
    }

    public int FrameCount => replay.FrameCount;

    public override bool TryRead(int frame, out FrameInput input)
    {
        if (frame < 0 || frame >= replay.FrameCount)
        {
            input = FrameInput.None;
            return false;
        }
        input = replay.Input(frame, side);
        return true;
    }
}
