namespace Lobby.Protocol;

/// <summary>What a player asks of the lobby. The waiting ones are sent again and again while the player waits.</summary>
public enum LobbyRequestKind : byte
{
    /// <summary>Says who the player is; answered with its name (and a token, for a player the lobby does not know).</summary>
    Hello = 1,

    /// <summary>Quick match: wait for any opponent.</summary>
    Seek = 2,

    /// <summary>Open a room under a new code (or hear the code of the room this player has open).</summary>
    OpenRoom = 3,

    /// <summary>The host of a room waits for its joiner.</summary>
    WaitRoom = 4,

    /// <summary>Enter the room under the request's code.</summary>
    JoinRoom = 5,

    /// <summary>Stop waiting: leave the queue, close the room, give up the match not yet started.</summary>
    Cancel = 6,

    /// <summary>Matched, and not yet connected: introduce the two players (again: introductions get lost too).</summary>
    Introduce = 7,

    /// <summary>How a match the lobby paired this player for ended: the request's report says.</summary>
    Report = 8,
}
