using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Training;

/// <summary>
/// Training's frame meter: a row of frames per fighter, each frame what the fighter was doing on it (start-up, active,
/// recovery, hit-stun, block-stun...), read from the fight's state after every simulation frame. A run starts when
/// either fighter stops being free and ends when both are free again; the frames both fighters stand frozen in hit-stop
/// are not counted (nor a super's freeze), as they change nothing between the two. Once both fighters have been tied up
/// and are free again, each one's frame advantage is the frames it could act before the other (negative: after), even
/// when one of them acts on its first free frame. Over <see cref="Length"/> frames a run shows its last ones.
/// Nothing here is allocated after it is made, and it never writes the fight.
/// </summary>
public sealed class FrameMeter
{
    public const int Length = 70;

    /// <summary>A frame's kind with this bit set: the fighter could not be hit on it.</summary>
    public const byte InvulnerableBit = 0x80;

    private readonly byte[] cells = new byte[2 * Length];
    private readonly int[] freedAt = new int[2];
    private readonly bool[] wasBusy = new bool[2];
    private readonly FrameKind[] previous = new FrameKind[2];
    private readonly FighterMove[] moves = [FighterMove.None, FighterMove.None];
    private readonly int[] advantage = new int[2];
    private int frames;
    private bool running;
    private bool frozen;

    /// <summary>Frames recorded in this run (or the last one), of which the last <see cref="Length"/> are kept.</summary>
    public int Frames => frames;

    /// <summary>Whether the fighters are in a run now (someone is not yet free).</summary>
    public bool Running => running;

    /// <summary>Frames shown in a row: the run's, up to <see cref="Length"/>.</summary>
    public int Shown => frames < Length ? frames : Length;

    /// <summary>Whether both fighters have been tied up and freed in this run (or the last), so it has a frame advantage.</summary>
    public bool HasAdvantage { get; private set; }

    /// <summary>Fighter <paramref name="fighter"/>'s frame advantage when both were last freed (see <see cref="HasAdvantage"/>).</summary>
    public int Advantage(int fighter) => advantage[fighter & 1];

    /// <summary>The kind of the <paramref name="index"/>th frame shown for the fighter (0 the oldest shown); <see cref="FrameKind.None"/> past the end.</summary>
    public FrameKind Kind(int fighter, int index) => (FrameKind)(Cell(fighter, index) & ~InvulnerableBit);

    /// <summary>Whether the fighter could not be hit on that frame.</summary>
    public bool Invulnerable(int fighter, int index) => (Cell(fighter, index) & InvulnerableBit) != 0;

    /// <summary>The fighter's last move (or the one it is in): which, and its start-up, active and recovery frames as they ran.</summary>
    public FighterMove Move(int fighter) => moves[fighter & 1];

    public void Clear()
    {
        Array.Clear(cells);
        frames = 0;
        running = false;
        frozen = false;
        HasAdvantage = false;
        advantage[0] = advantage[1] = 0;
        moves[0] = moves[1] = FighterMove.None;
        wasBusy[0] = wasBusy[1] = false;
        previous[0] = previous[1] = FrameKind.None;
    }

    /// <summary>Takes the frame the fight has just stepped.</summary>
    public void Observe(FightSimulation fight)
    {
        // A step while the hit-stop or super freeze that the last frame left was running froze both fighters.
        var wasFrozen = frozen;
        frozen = fight.State.core.hitStop > 0 || fight.State.core.superFreeze > 0;
        if (wasFrozen)
            return;
        var one = Classify(fight, 0);
        var two = Classify(fight, 1);
        var bothFree = IsFree(one) && IsFree(two);
        if (!running)
        {
            if (bothFree)
                return;
            StartRun();
        }
        var at = frames % Length;
        cells[at] = one;
        cells[Length + at] = two;
        frames++;
        Follow(fight, 0, one);
        Follow(fight, 1, two);
        if (bothFree)
            EndRun();
    }

    private void StartRun()
    {
        running = true;
        frames = 0;
        Array.Clear(cells);
        freedAt[0] = freedAt[1] = -1;
        wasBusy[0] = wasBusy[1] = false;
        HasAdvantage = false;
    }

    private void EndRun() => running = false;

    /// <summary>Fighter <paramref name="i"/> can act again on <paramref name="frame"/>: the exchange's advantage once the other can too.</summary>
    private void Freed(int i, int frame)
    {
        var other = 1 - i;
        if (wasBusy[other])
        {
            // The first of the two to be free waits for the other; what it does meanwhile does not move its frame.
            if (freedAt[i] < 0)
                freedAt[i] = frame;
            return;
        }
        if (freedAt[other] >= 0)
        {
            advantage[i] = freedAt[other] - frame;
            advantage[other] = -advantage[i];
            HasAdvantage = true;
        }
        // Either way the exchange is over (a move that touched nothing has no advantage).
        freedAt[0] = freedAt[1] = -1;
    }

    /// <summary>Notes when the fighter could act again after being tied up, and counts the frames of the move it is in.</summary>
    private void Follow(FightSimulation fight, int i, byte cell)
    {
        var kind = (FrameKind)(cell & ~InvulnerableBit);
        ref readonly var me = ref fight.State.fighters[i];
        var startedMove = me.Action == FighterAction.Attacking && me.actionFrame == 1;
        var frame = frames - 1;
        // Acting on the first frame it can (a reversal out of stun, a jump or a move as the last one runs out) is being
        // free on that frame; a special cancelled out of a move that has not run out is not.
        var began = me.actionFrame == 1 && kind is FrameKind.StartUp or FrameKind.Moving;
        var ranOut = previous[i] == FrameKind.Recovery && fight.Setup.Fighters[i].MoveAt(moves[i].Index) is { } last
            && moves[i].StartUpFrames + moves[i].ActiveFrames + moves[i].RecoveryFrames >= last.TotalFrames;
        if (IsFree(cell) || (began && (IsStun(previous[i]) || ranOut)))
        {
            var wasTiedUp = wasBusy[i];
            wasBusy[i] = false;
            if (wasTiedUp)
                Freed(i, frame);
        }
        else if (kind is not FrameKind.Moving)
            wasBusy[i] = true;
        previous[i] = kind;
        if (startedMove)
            moves[i] = new FighterMove(me.move, 0, 0, 0);
        if (me.Action == FighterAction.Attacking && me.move == moves[i].Index)
            moves[i] = moves[i].With(kind);
    }

    private static bool IsFree(byte cell) => (FrameKind)(cell & ~InvulnerableBit) == FrameKind.Free;

    private static bool IsStun(FrameKind kind) => kind is FrameKind.HitStun or FrameKind.BlockStun or FrameKind.Down or FrameKind.Throw;

    private byte Cell(int fighter, int index)
    {
        if (index < 0 || index >= Shown)
            return 0;
        // The oldest kept frame sits just after the newest in the ring once it has gone round.
        var start = frames <= Length ? 0 : frames % Length;
        return cells[(fighter & 1) * Length + (start + index) % Length];
    }

    /// <summary>What the fighter is doing on the frame just stepped, with <see cref="InvulnerableBit"/> when it cannot be hit.</summary>
    public static byte Classify(FightSimulation fight, int i)
    {
        ref readonly var me = ref fight.State.fighters[i];
        var kind = me.Action switch
        {
            FighterAction.Attacking => Phase(fight.Setup.Fighters[i].MoveAt(me.move), me.actionFrame),
            FighterAction.Jumping or FighterAction.Dashing or FighterAction.BackDashing => FrameKind.Moving,
            FighterAction.HitStun => FrameKind.HitStun,
            FighterAction.BlockStun => FrameKind.BlockStun,
            FighterAction.Launched or FighterAction.KnockedDown or FighterAction.Defeated => FrameKind.Down,
            FighterAction.Throwing or FighterAction.Thrown => FrameKind.Throw,
            _ => FrameKind.Free,
        };
        // The meter runs while the fighters fight: the round's intro and end are no frames of theirs.
        if (fight.Phase != FightPhase.Fighting)
            kind = FrameKind.Free;
        var invulnerable = fight.Phase == FightPhase.Fighting && !fight.CanBeHit(i) && kind is not (FrameKind.Down or FrameKind.Throw);
        return (byte)((byte)kind | (invulnerable ? InvulnerableBit : 0));
    }

    private static FrameKind Phase(MoveDefinition? move, int frame) =>
        move is null ? FrameKind.Free
        : frame < move.Startup ? FrameKind.StartUp
        : move.IsActive(frame) ? FrameKind.Active
        : FrameKind.Recovery;
}
