namespace Lobby.Protocol;

/// <summary>The player's name as the lobby keeps and shows it.</summary>
public static class LobbyNames
{
    public const int MaxChars = 16;

    /// <summary>Room for <see cref="MaxChars"/> characters of UTF-8 text.</summary>
    public const int MaxBytes = 64;

    public const string Default = "Player";

    /// <summary>True for a name as <see cref="Clean"/> leaves it, the only kind a lobby message carries.</summary>
    public static bool IsClean(string name) => name == Clean(name);

    /// <summary>The name trimmed and cut to <see cref="MaxChars"/> characters (never splitting a character), or <see cref="Default"/> when nothing is left.</summary>
    public static string Clean(string? name)
    {
        var text = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        var info = new System.Globalization.StringInfo(text);
        if (info.LengthInTextElements > MaxChars)
            text = info.SubstringByTextElements(0, MaxChars).TrimEnd();
        while (System.Text.Encoding.UTF8.GetByteCount(text) > MaxBytes)
            text = new System.Globalization.StringInfo(text) is var whole ? whole.SubstringByTextElements(0, whole.LengthInTextElements - 1) : text;
        return text.Length == 0 ? Default : text;
    }
}
