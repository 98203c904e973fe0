using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Training;

/// <summary>
/// The training dummy's hands for one side. Recording keeps up to <see cref="MaxRecordFrames"/> frames of the input
/// it is steered with, stored relative to facing, so a played-back sequence works from either side.
/// </summary>
public sealed class TrainingDummy
{
    public const int MaxRecordFrames = 60 * 10;

    /// <summary>Frames the dummy that blocks after the first hit keeps blocking once left alone.</summary>
    public const int BlockMemoryFrames = 30;

    private readonly int player;
    private readonly int[] recording = new int[MaxRecordFrames];
    private int recorded;
    private int playAt;
    private int blockingUntil = -1;

    public TrainingDummy(int player) => this.player = player;

    public DummyBehaviour behaviour = DummyBehaviour.Stand;

    public int RecordedFrames => recorded;

    /// <summary>Switches behaviour; starting a recording forgets the last one, starting playback starts from the top.</summary>
    public void Use(DummyBehaviour next)
    {
        if (next == DummyBehaviour.Record)
            recorded = 0;
        if (next == DummyBehaviour.Playback)
            playAt = 0;
        behaviour = next;
    }

    /// <summary>This frame's input; <paramref name="steering"/> is what the player gives it while it records.</summary>
    public FrameInput Think(FightSimulation fight, FrameInput steering)
    {
        var state = fight.State;
        ref readonly var me = ref state.fighters[player];
        ref readonly var other = ref state.fighters[1 - player];
        var toward = other.x > me.x ? 1 : other.x < me.x ? -1 : me.facing;
        switch (behaviour)
        {
            case DummyBehaviour.Crouch:
                return new FrameInput(0, -1, 0);
            case DummyBehaviour.Jump:
                return new FrameInput(0, 1, 0);
            case DummyBehaviour.BlockAll:
                return Block(fight, toward);
            case DummyBehaviour.BlockAfterFirstHit:
                if (me.Action is FighterAction.HitStun or FighterAction.Launched or FighterAction.BlockStun)
                    blockingUntil = state.core.frame + BlockMemoryFrames;
                return state.core.frame < blockingUntil && me.Action != FighterAction.HitStun ? Block(fight, toward) : FrameInput.None;
            case DummyBehaviour.Record:
                if (recorded < MaxRecordFrames)
                    recording[recorded++] = new FrameInput(steering.Horizontal * me.facing, steering.Vertical, steering.Buttons).Packed;
                return steering;
            case DummyBehaviour.Playback:
                if (recorded == 0)
                    return FrameInput.None;
                FrameInput.TryFromPacked(recording[playAt], out var step);
                playAt = (playAt + 1) % recorded;
                return new FrameInput(step.Horizontal * me.facing, step.Vertical, step.Buttons);
            default:
                return FrameInput.None;
        }
    }

    private FrameInput Block(FightSimulation fight, int toward)
    {
        ref readonly var other = ref fight.State.fighters[1 - player];
        var low = other.Action == FighterAction.Attacking && fight.Setup.Fighters[1 - player].MoveAt(other.move) is { Guard: Guard.Low };
        return new FrameInput(-toward, low ? -1 : 0, 0);
    }
}
