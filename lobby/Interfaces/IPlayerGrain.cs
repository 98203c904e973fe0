using System.Net;

namespace Lobby.Interfaces;

/// <summary>
/// A player, under the hash of the token the lobby gave it (the token itself is kept by the player alone): the name it
/// goes by, when and where it was last heard from, and the room it has open.
/// </summary>
public interface IPlayerGrain : IGrainWithStringKey
{
    /// <summary>Notes a request from the player (its name and addresses); false for a key the lobby never gave.</summary>
    Task<bool> Visit(string name, IPEndPoint seen, IPEndPoint? local);

    /// <summary>Makes the player under this key, the lobby having just given its token.</summary>
    Task Create(string name, IPEndPoint seen, IPEndPoint? local);

    Task<PlayerCard> Card();

    /// <summary>True while the player has been heard from lately.</summary>
    Task<bool> Present();

    /// <summary>The code of the room the player has open, if any.</summary>
    Task<string?> Room();

    Task SetRoom(string? code);

    /// <summary>Notes the match the player heard of, which it is being introduced for.</summary>
    Task SetPairing(Pairing pairing);

    /// <summary>Rates the player for one match against <paramref name="opponent"/> (1 a win, 0.5 a draw, 0 a loss); its new rating.</summary>
    Task<Rating> Rate(Rating opponent, double score);

    /// <summary>The player gave up waiting: its room and its match are forgotten, the match noted as given up.</summary>
    Task Leave();
}
