namespace Platform.Fighting.Online.Session;

/// <summary>What a handshake packet came to, for the session to act on.</summary>
internal enum HandshakeOutcome
{
    Nothing,

    /// <summary>The other side is still there (it knocked again for a match already agreed).</summary>
    Heard,

    /// <summary>The sides agreed on a match: <see cref="OnlineHandshake.Setup"/> is its fight.</summary>
    Agreed,

    /// <summary>The match will not be: <see cref="OnlineHandshake.EndMessage"/> says why.</summary>
    Ended,
}
