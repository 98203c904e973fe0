namespace qeb.ad;

/// <summary>Where a loader stands in its request cycle, as a developer inspecting it sees it.</summary>
public enum AdLoaderState
{
    /// <summary>Before the first request: the start delay is running.</summary>
    WaitingToRequest,

    /// <summary>A request is out; its time-out is running.</summary>
    Requesting,

    /// <summary>An ad is loaded and not shown; its expiry is running (none for a banner).</summary>
    Loaded,

    /// <summary>The ad is on screen.</summary>
    Showing,

    /// <summary>The last request failed or timed out; the retry wait is running.</summary>
    WaitingToRetry,

    /// <summary>A loaded ad was held past its expiry; its replacement has been asked for.</summary>
    Expired,
}
