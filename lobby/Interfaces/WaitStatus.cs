namespace Lobby.Interfaces;

/// <summary>Where a player waiting in the queue or a room stands.</summary>
public enum WaitStatus
{
    Waiting,
    Matched,
    NotFound,
    Expired,
    Full,
    OwnRoom,
    TimedOut,
    Busy,
}
