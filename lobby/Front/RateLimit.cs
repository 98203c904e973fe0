namespace Lobby.Front;

/// <summary>
/// A token bucket per key (an address, a token): each key may spend <see cref="perSecond"/> requests a second with a
/// burst of <see cref="burst"/>. The table holds at most <see cref="maxKeys"/> keys; when it is full, keys whose bucket
/// has filled up again (quiet for a while) are let go, and while it is still full a new key is refused, so a flood
/// from many sources costs bounded memory. Safe to use from several threads.
/// </summary>
public sealed class RateLimit<TKey>(double perSecond, double burst, TimeProvider clock) where TKey : notnull
{
    public readonly double perSecond = perSecond;
    public readonly double burst = burst;
    public int maxKeys = 100_000;

    private readonly Dictionary<TKey, (double tokens, long at)> buckets = new();
    private readonly TimeProvider clock = clock;

    public int Keys
    {
        get
        {
            lock (buckets)
                return buckets.Count;
        }
    }

    /// <summary>Spends one request of <paramref name="key"/>'s; false (nothing spent) when it has none left.</summary>
    public bool TryTake(TKey key) => Spend(key, 1, 1);

    /// <summary>True while <paramref name="key"/> has a request left, spending none.</summary>
    public bool Allows(TKey key) => Spend(key, 1, 0);

    /// <summary>Spends one request of <paramref name="key"/>'s whether or not it has one (its bucket may go below empty).</summary>
    public void Charge(TKey key) => Spend(key, double.NegativeInfinity, 1);

    private bool Spend(TKey key, double need, double spend)
    {
        var now = clock.GetTimestamp();
        lock (buckets)
        {
            if (!buckets.TryGetValue(key, out var bucket))
            {
                if (buckets.Count >= maxKeys && !Sweep(now))
                    return false;
                bucket = (burst, now);
            }
            var tokens = Math.Min(burst, bucket.tokens + clock.GetElapsedTime(bucket.at, now).TotalSeconds * perSecond);
            if (tokens < need)
            {
                buckets[key] = (tokens, now);
                return false;
            }
            buckets[key] = (Math.Max(tokens - spend, -burst), now);
            return true;
        }
    }

    // Lets go of the keys whose buckets are full again; true when that made room.
    private bool Sweep(long now)
    {
        foreach (var (key, (tokens, at)) in buckets)
        {
            if (tokens + clock.GetElapsedTime(at, now).TotalSeconds * perSecond >= burst)
                buckets.Remove(key);
        }
        return buckets.Count < maxKeys;
    }
}
