using Platform.Engine;
using Platform.Fighting.Online.Session;

namespace Platform.Fighting.Online;

/// <summary>
/// What the rest of the game needs to know about online play: whether an online fight is in progress (nothing may
/// then freeze time or cover the screen, such as a full-screen ad or the pause menu) and the running session.
/// </summary>
public sealed class OnlinePlay : IDisposable
{
    public static OnlinePlay Of(GameEngine engine) => FightingFramework.Service<OnlinePlay>(engine);

    /// <summary>The session of the online match being played, if any.</summary>
    public OnlineSession? Session { get; set; }

    /// <summary>The transport under the session, closed with it.</summary>
    public IDisposable? Link { get; set; }

    /// <summary>Leaves the match (the other side is told) and closes the transport.</summary>
    public void Close()
    {
        Session?.Leave();
        Session = null;
        Link?.Dispose();
        Link = null;
    }

    public void Dispose() => Close();

    /// <summary>True from the moment the two sides agree on a match until it ends.</summary>
    public bool FightInProgress => Session is { Phase: OnlinePhase.Running };
}
