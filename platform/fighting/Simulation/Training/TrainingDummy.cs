using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Training;

/// <summary>
/// The training dummy's hands for one side. Recording keeps up to <see cref="MaxRecordFrames"/> frames of the input
/// it is steered with, stored relative to facing, so a played-back sequence works from either side. A reversal set
/// for a <see cref="ReversalCase"/> comes out on the first frame the dummy can act after it, whatever it is doing
/// otherwise (but for recording, when the player steers): its motion is entered over the last frames of the stun
/// and its button on the last, as a player does who gets it out at once.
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
    private readonly int[] reversals = [-1, -1, -1];

    public TrainingDummy(int player) => this.player = player;

    public DummyBehaviour behaviour = DummyBehaviour.Stand;

    public int RecordedFrames => recorded;

    /// <summary>The move (its place in the dummy's move set) done as the reversal in that case, or -1 for none.</summary>
    public int ReversalFor(ReversalCase when) => (uint)when < (uint)reversals.Length ? reversals[(int)when] : -1;

    /// <summary>Sets the reversal for a case; -1 (or any number that is no move) for none.</summary>
    public void UseReversal(ReversalCase when, int move)
    {
        if ((uint)when < (uint)reversals.Length)
            reversals[(int)when] = move < 0 ? -1 : move;
    }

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
        if (behaviour != DummyBehaviour.Record && Reversal(fight, me) is { } reversal)
            return reversal;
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

    /// <summary>This frame's part of the reversal, when the stun it follows ends within the frames its input takes.</summary>
    private FrameInput? Reversal(FightSimulation fight, in FighterState me)
    {
        var (when, stun) = me.Action switch
        {
            FighterAction.KnockedDown when me.health > 0 => (ReversalCase.WakeUp, me.stun),
            FighterAction.BlockStun => (ReversalCase.AfterBlock, me.stun),
            FighterAction.HitStun => (ReversalCase.AfterHitStun, me.stun),
            _ => ((ReversalCase)(-1), 0),
        };
        if (fight.Setup.Fighters[player].MoveAt(ReversalFor(when)) is not { Stance: not Stance.Air } move)
            return null;
        // Frozen frames come first; the fighter acts on the step that takes its last frame of stun.
        var steps = fight.State.core.superFreeze + fight.State.core.hitStop + stun;
        var lead = move.FromMotion && move.Motion.Length > 1 ? move.Motion.Length : 1;
        if (steps < 1 || steps > lead)
            return null;
        // A special that takes any button gets the first: pressing light and medium together would be a throw.
        var buttons = steps != 1 ? 0 : move.Kind == MoveKind.Throw ? move.Button : move.Button & -move.Button;
        if (move.FromMotion && move.Motion.Length > 0)
            return FromDirection(move.Motion[lead - steps], me.facing, buttons);
        return new FrameInput(0, move.Stance == Stance.Crouching ? -1 : 0, buttons);
    }

    /// <summary>The stick for a numpad direction relative to <paramref name="facing"/> (6 forward, 2 down, 3 down-forward).</summary>
    private static FrameInput FromDirection(int direction, int facing, int buttons)
    {
        if (direction is < 1 or > 9)
            direction = 5;
        return new FrameInput(((direction - 1) % 3 - 1) * facing, (direction - 1) / 3 - 1, buttons);
    }

    private FrameInput Block(FightSimulation fight, int toward)
    {
        ref readonly var other = ref fight.State.fighters[1 - player];
        var low = other.Action == FighterAction.Attacking && fight.Setup.Fighters[1 - player].MoveAt(other.move) is { Guard: Guard.Low };
        return new FrameInput(-toward, low ? -1 : 0, 0);
    }
}
