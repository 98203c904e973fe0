namespace Platform.Engine.Time;

/// <summary>The game's one random generator. Seed it to make a run repeatable.</summary>
public sealed class SharedRandom
{
    private Random random;

    public SharedRandom(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer with min ≤ result &lt; maxExclusive; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float with min ≤ result &lt; max (max itself only through rounding).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();
}
