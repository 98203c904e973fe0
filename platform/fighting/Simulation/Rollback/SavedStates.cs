namespace Platform.Fighting.Simulation.Rollback;

/// <summary>
/// The fight's saved states for the last <c>capacity</c> frames, for the owner of a fight to carry out the save and
/// load requests of a <see cref="RollbackCore"/>. The buffers are made as they are first used, then kept.
/// </summary>
public sealed class SavedStates
{
    private readonly byte[]?[] states;
    private readonly int[] frames;

    public SavedStates(int capacity)
    {
        capacity = capacity < 1 ? 1 : capacity;
        states = new byte[capacity][];
        frames = new int[capacity];
        Array.Fill(frames, -1);
    }

    public void Save(FightSimulation fight, int frame)
    {
        var slot = frame % states.Length;
        fight.SaveState(states[slot] ??= new byte[FightSimulation.StateSize]);
        frames[slot] = frame;
    }

    /// <summary>Loads the state saved at <paramref name="frame"/>; false, the fight untouched, when it is no longer kept.</summary>
    public bool Load(FightSimulation fight, int frame)
    {
        var slot = frame % states.Length;
        return frame >= 0 && frames[slot] == frame && states[slot] is { } state && fight.LoadState(state);
    }
}
