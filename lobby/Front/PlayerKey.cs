using System.Security.Cryptography;
using Lobby.Protocol;

namespace Lobby.Front;

/// <summary>A player's tokens and the key its grain goes under: the token's hash, so the lobby keeps no token itself.</summary>
public static class PlayerKey
{
    public static byte[] NewToken() => RandomNumberGenerator.GetBytes(LobbyWire.TokenLength);

    public static string Of(ReadOnlySpan<byte> token) => Convert.ToHexString(SHA256.HashData(token));
}
