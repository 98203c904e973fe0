using qeb.ad;

namespace Tools.AdTimeline;

/// <summary>
/// One ad unit over the session: its states as spans of session time, its loads and failures (kept across
/// the loader objects that serve it, since a banner's loader is replaced at every hide) and when it first loaded.
/// </summary>
public sealed class UnitTrack
{
    /// <summary>More spans than a plot can show; past it, the track stops growing and says so.</summary>
    public const int MaxSpans = 50_000;

    public readonly List<(double Start, AdLoaderState State)> spans = new();

    private IAdLoaderInfo? loader;
    private int bankedLoads;
    private int bankedFailures;
    private int seenLoads;
    private int seenFailures;

    public UnitTrack(ProviderID provider, AdType type, string key, string adId)
    {
        Provider = provider;
        Type = type;
        Key = key;
        AdId = adId;
    }

    public ProviderID Provider { get; }

    public AdType Type { get; }

    public string Key { get; }

    public string AdId { get; }

    public double? FirstLoadedAt { get; private set; }

    public bool Truncated { get; private set; }

    public int Loads => bankedLoads + seenLoads;

    public int Failures => bankedFailures + seenFailures;

    public string LastFailure { get; private set; } = "";

    /// <summary>Seconds spent in each state, up to <paramref name="end"/>.</summary>
    public double SecondsIn(AdLoaderState state, double end)
    {
        var total = 0.0;
        for (var i = 0; i < spans.Count; i++)
        {
            var until = i + 1 < spans.Count ? spans[i + 1].Start : end;
            if (spans[i].State == state)
                total += until - spans[i].Start;
        }
        return total;
    }

    /// <summary>Looks at the loader serving the unit at <paramref name="now"/>; allocates only when the state changed.</summary>
    public void Observe(IAdLoaderInfo current, double now)
    {
        if (!ReferenceEquals(current, loader))
        {
            bankedLoads += seenLoads;
            bankedFailures += seenFailures;
            seenLoads = seenFailures = 0;
            loader = current;
        }
        seenLoads = current.LoadCount;
        seenFailures = current.FailureCount;
        if (current.FailureCount > 0)
            LastFailure = current.LastFailure;
        var state = current.State;
        if (state == AdLoaderState.Loaded && FirstLoadedAt is null)
            FirstLoadedAt = now;
        if (spans.Count > 0 && spans[^1].State == state)
            return;
        if (spans.Count >= MaxSpans)
        {
            Truncated = true;
            return;
        }
        spans.Add((now, state));
    }
}
