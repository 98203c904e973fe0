using System.Net;

namespace Lobby.Interfaces;

/// <summary>What the lobby tells an opponent about a player: its name and where it was last heard from.</summary>
[GenerateSerializer, Immutable]
public sealed record PlayerCard([property: Id(0)] string Name, [property: Id(1)] IPEndPoint? Public, [property: Id(2)] IPEndPoint? Local);
