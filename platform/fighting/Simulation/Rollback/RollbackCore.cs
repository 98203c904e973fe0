using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Simulation.Rollback;

/// <summary>
/// Rollback for a two-player fight, apart from the fight. It is told each player's inputs as they become known and
/// answers with requests, in the order the owner of the fight carries them out: save the state at frame N, load the
/// state saved at frame N, advance frame N with these two inputs. A frame whose input is not known yet is advanced on
/// the player's <see cref="InputQueue"/> prediction; when the real input comes and differs from the one used,
/// <see cref="CatchUp"/> loads the state of that frame and advances again up to where the fight was. The owner decides
/// when to advance (<see cref="MustWait"/> says when it would predict too far); the core never holds the fight, so the
/// sync test and an online session run on the same rules.
/// </summary>
public sealed class RollbackCore
{
    public const int Players = 2;

    private readonly InputQueue[] queues;
    private readonly FrameInput[] used;
    private readonly RollbackRequest[] requests;
    private readonly int capacity;
    private readonly int maxRollback;
    private int count;
    private int frame;
    private int firstWrong = int.MaxValue;

    /// <param name="maxRollback">The most frames advanced on a prediction, so the deepest rollback.</param>
    /// <param name="capacity">Frames of inputs kept; at least two more than <paramref name="maxRollback"/>.</param>
    public RollbackCore(int maxRollback, int capacity)
    {
        this.maxRollback = maxRollback < 1 ? 1 : maxRollback;
        this.capacity = capacity < this.maxRollback + 2 ? this.maxRollback + 2 : capacity;
        queues = [new InputQueue(this.capacity), new InputQueue(this.capacity)];
        used = new FrameInput[this.capacity * Players];
        // The deepest catch-up: one load, then a save and an advance for every frame kept.
        requests = new RollbackRequest[1 + 2 * this.capacity];
    }

    /// <summary>The next frame to advance.</summary>
    public int Frame => frame;

    public int MaxRollback => maxRollback;

    /// <summary>The last frame up to which both players' inputs are known.</summary>
    public int ConfirmedFrame => queues[0].LastFrame < queues[1].LastFrame ? queues[0].LastFrame : queues[1].LastFrame;

    /// <summary>Advancing now would predict more than <see cref="MaxRollback"/> frames, more than a late input could mend.</summary>
    public bool MustWait => frame - ConfirmedFrame > maxRollback;

    /// <summary>A player's inputs as known so far.</summary>
    public InputQueue Inputs(int player) => queues[player];

    /// <summary>
    /// Takes <paramref name="player"/>'s input for <paramref name="inputFrame"/>. False, nothing taken, unless it is the
    /// frame after that player's last known one and near enough that keeping it loses no input a rollback may need.
    /// </summary>
    public bool AddInput(int player, int inputFrame, FrameInput input)
    {
        var queue = queues[player];
        if (inputFrame - frame >= capacity - maxRollback - 1 || !queue.Add(inputFrame, input))
            return false;
        if (inputFrame < frame && inputFrame < firstWrong && used[inputFrame % capacity * Players + player] != input)
            firstWrong = inputFrame;
        return true;
    }

    /// <summary>Save and advance the next frame, on the inputs known or predicted.</summary>
    public ReadOnlySpan<RollbackRequest> Advance()
    {
        count = 0;
        AdvanceOne();
        return requests.AsSpan(0, count);
    }

    /// <summary>When an input came that differs from the one a frame was advanced with: load that frame and advance again to <see cref="Frame"/>; else nothing.</summary>
    public ReadOnlySpan<RollbackRequest> CatchUp() => firstWrong < frame ? RollBackTo(firstWrong) : [];

    /// <summary>
    /// Load the state of <paramref name="from"/> and advance again up to <see cref="Frame"/>, whatever the inputs: a
    /// sync test asks for this every frame. Nothing for a frame not advanced yet or older than the inputs kept.
    /// </summary>
    public ReadOnlySpan<RollbackRequest> RollBackTo(int from)
    {
        count = 0;
        if (from < 0 || from >= frame || frame - from >= capacity)
            return [];
        firstWrong = int.MaxValue;
        var now = frame;
        requests[count++] = new RollbackRequest(RollbackRequestKind.Load, from);
        frame = from;
        while (frame < now)
            AdvanceOne();
        return requests.AsSpan(0, count);
    }

    private void AdvanceOne()
    {
        var slot = frame % capacity * Players;
        var one = used[slot] = queues[0][frame];
        var two = used[slot + 1] = queues[1][frame];
        requests[count++] = new RollbackRequest(RollbackRequestKind.Save, frame);
        requests[count++] = new RollbackRequest(RollbackRequestKind.Advance, frame, one, two);
        frame++;
    }
}
