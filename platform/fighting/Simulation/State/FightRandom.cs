namespace Platform.Fighting.Simulation.State;

/// <summary>
/// The fight's seeded generator (a 64-bit xorshift-multiply of our own): its state lives in the fight state,
/// the simulation steps it once per frame, and readers such as the computer player draw from it without
/// changing it, so a fight replays from its recorded inputs alone.
/// </summary>
public static class FightRandom
{
    /// <summary>A non-zero starting state for any seed.</summary>
    public static ulong Seed(ulong seed)
    {
        var s = Mix(seed ^ 0x9E3779B97F4A7C15UL);
        return s == 0 ? 0x2545F4914F6CDD1DUL : s;
    }

    public static ulong Next(ulong state)
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state == 0 ? 0x2545F4914F6CDD1DUL : state;
    }

    /// <summary>A number in [0, bound) from this frame's state and a salt naming the question (who asks, and about what).</summary>
    public static int Below(ulong state, int salt, int bound)
    {
        if (bound <= 1)
            return 0;
        var mixed = Mix(state ^ ((ulong)(uint)salt * 0xD1B54A32D192ED03UL));
        return (int)(mixed % (ulong)bound);
    }

    /// <summary>True with <paramref name="percent"/> in 100.</summary>
    public static bool Chance(ulong state, int salt, int percent) => Below(state, salt, 100) < percent;

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
