using System.Net;

namespace Lobby.Interfaces;

/// <summary>
/// What the lobby knows of a player now: its name, where it was last heard from, the match it was paired for and not
/// yet started, the last match it gave up, and its rating.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record PlayerCard([property: Id(0)] string Name, [property: Id(1)] IPEndPoint? Public, [property: Id(2)] IPEndPoint? Local,
    [property: Id(3)] Pairing? Pairing, [property: Id(4)] byte[]? LeftPairing, [property: Id(5)] Rating Rating);
