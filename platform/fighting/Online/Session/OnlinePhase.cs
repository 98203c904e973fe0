namespace Platform.Fighting.Online.Session;

public enum OnlinePhase
{
    /// <summary>The host waits for a player; the joining side knocks until the host answers.</summary>
    Connecting,
    Running,
    Ended,
}
