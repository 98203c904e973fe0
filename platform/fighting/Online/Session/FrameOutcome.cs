namespace Platform.Fighting.Online.Session;

/// <summary>What one call of <see cref="OnlineSession.Update"/> did.</summary>
public enum FrameOutcome
{
    /// <summary>Not running: still connecting, or ended.</summary>
    Idle,
    Stepped,
    /// <summary>The other side's inputs are too far behind to predict any further: this side waited a frame.</summary>
    Waited,
    /// <summary>This side runs ahead of the other: it gave up a frame so the other can catch up.</summary>
    Slowed,
}
