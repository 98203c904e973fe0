namespace Platform.Fighting.Online.Session;

public enum OnlinePhase
{
    /// <summary>The host waits for a player; the joining side knocks until the host answers.</summary>
    Connecting,

    /// <summary>The players choose their fighters together, and the host the stage, before the first fight.</summary>
    Selecting,

    Running,

    /// <summary>A fight is over and both sides show its results; another starts when both ask for it.</summary>
    Results,

    Ended,
}
