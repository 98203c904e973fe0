namespace Lobby.Protocol;

/// <summary>What the lobby answers.</summary>
public enum LobbyReplyKind : byte
{
    Welcome = 1,

    /// <summary>Still waiting; the reply's seconds say how long so far.</summary>
    Waiting = 2,

    /// <summary>The room is open under the reply's code for the reply's seconds more.</summary>
    RoomOpened = 3,

    /// <summary>An opponent: the reply's match says who and where.</summary>
    Matched = 4,

    RoomNotFound = 5,
    RoomExpired = 6,
    RoomFull = 7,

    /// <summary>Quick match found nobody in the time the lobby gives it.</summary>
    TimedOut = 8,

    Cancelled = 9,

    /// <summary>The code is of the room this player has open itself.</summary>
    OwnRoom = 11,

    /// <summary>The opponent gave up the match before the two were connected.</summary>
    PeerLeft = 12,

    /// <summary>The lobby could not answer this time (too many requests at once, or a fault of its own); ask again.</summary>
    Busy = 10,

    /// <summary>The report is noted; the opponent's has not come yet.</summary>
    Reported = 13,

    /// <summary>The match counted: the reply carries both players' new ratings.</summary>
    Rated = 14,

    /// <summary>The two reports disagree: the match is noted as disputed and no rating changed.</summary>
    Disputed = 15,

    /// <summary>A report of a match this player was not paired for: refused.</summary>
    NotYourMatch = 16,
}
