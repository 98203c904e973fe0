using System.Security.Cryptography;

namespace Lobby.Protocol;

/// <summary>
/// A room's code: <see cref="Length"/> letters from an alphabet that leaves out those read or heard alike (B and 8,
/// G and 6, I, L and 1, O, Q and 0, S and 5, U and V, Z and 2), so it can be said aloud or typed from a screenshot.
/// </summary>
public static class RoomCode
{
    public const string Alphabet = "ACDEFHJKMNPRTWXY";
    public const int Length = 5;

    /// <summary>A new code from a cryptographic source, so that codes cannot be guessed from others.</summary>
    public static string New()
    {
        Span<char> code = stackalloc char[Length];
        for (var i = 0; i < Length; i++)
            code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <summary>What the player typed as a code, in capitals without spaces; false when it cannot be one.</summary>
    public static bool TryRead(string? typed, out string code)
    {
        code = new string((typed ?? "").Where(c => !char.IsWhiteSpace(c) && c != '-').Select(char.ToUpperInvariant).ToArray());
        return IsCode(code);
    }

    public static bool IsCode(string code) => code.Length == Length && code.All(c => Alphabet.Contains(c));
}
