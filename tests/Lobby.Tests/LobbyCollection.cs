namespace Lobby.Tests;

/// <summary>The tests that share one <see cref="LobbyCluster"/> (one at a time: they step its clock).</summary>
[CollectionDefinition(Name)]
public sealed class LobbyCollection : ICollectionFixture<LobbyCluster>
{
    public const string Name = "lobby cluster";
}
