namespace Lobby.Interfaces;

/// <summary>A room under its code: its host, the player who joined it, and when it expires if nobody does.</summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Opens the room for <paramref name="hostKey"/>; false when the code is another host's room and not expired.</summary>
    Task<bool> Open(string hostKey, string hostName);

    /// <summary>The host asks whether its joiner came.</summary>
    Task<WaitAnswer> Wait(string hostKey);

    Task<WaitAnswer> Join(string joinKey, string joinName);

    /// <summary>The host closes its room: the code means nothing any more.</summary>
    Task Close(string hostKey);
}
