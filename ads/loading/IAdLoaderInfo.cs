namespace qeb.ad;

/// <summary>What a loader shows of itself to a tool that inspects it; reading it changes nothing.</summary>
public interface IAdLoaderInfo
{
    /// <summary>The unit's key ("" for the default unit).</summary>
    string Key { get; }

    /// <summary>The unit's id at the network.</summary>
    string AdId { get; }

    AdLoaderState State { get; }

    /// <summary>Game seconds until the next request, time-out, retry or expiry; null when nothing is due.</summary>
    double? SecondsToNext { get; }

    /// <summary>Requests that loaded so far.</summary>
    int LoadCount { get; }

    /// <summary>Requests that failed or timed out so far.</summary>
    int FailureCount { get; }

    /// <summary>Why the last request failed; empty before the first failure.</summary>
    string LastFailure { get; }
}
