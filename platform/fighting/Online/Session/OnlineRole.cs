namespace Platform.Fighting.Online.Session;

/// <summary>Which side of an online match this is: the host plays player 1, the joining side player 2.</summary>
public enum OnlineRole
{
    Host,
    Join,
}
