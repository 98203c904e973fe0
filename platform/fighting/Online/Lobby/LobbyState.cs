namespace Platform.Fighting.Online.Lobby;

/// <summary>Where a <see cref="LobbyClient"/> stands.</summary>
public enum LobbyState
{
    /// <summary>Asking nothing.</summary>
    Idle,

    /// <summary>Asked; no answer yet.</summary>
    Asking,

    /// <summary>In the quick-match queue.</summary>
    Waiting,

    /// <summary>Hosting a room: its code is known, its joiner not yet.</summary>
    RoomOpen,

    /// <summary>Matched: the two players are being introduced through their routers and connected.</summary>
    Connecting,

    /// <summary>Connected to the opponent; the link is ready for the match.</summary>
    Connected,

    /// <summary>Given up; <see cref="LobbyClient.Problem"/> says why.</summary>
    Failed,
}
