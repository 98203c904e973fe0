namespace Platform.Engine;

/// <summary>
/// The key names that game code asks for: lower-case letters and digits, the arrows ("up", "down",
/// "left", "right"), "space", the function keys "f1" to "f12" and a few editing keys.
/// </summary>
public static class KeyNames
{
    private static readonly HashSet<string> Known = BuildKnown();

    public static IReadOnlyCollection<string> All => Known;

    public static bool IsKnown(string? name) => name is not null && Known.Contains(name);

    private static HashSet<string> BuildKnown()
    {
        var names = new HashSet<string>(StringComparer.Ordinal)
        {
            "up", "down", "left", "right", "space",
            "return", "escape", "tab", "backspace", "delete", "insert", "home", "end", "page up", "page down",
            "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt",
        };
        for (var c = 'a'; c <= 'z'; c++)
            names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++)
            names.Add(c.ToString());
        for (var f = 1; f <= 12; f++)
            names.Add("f" + f);
        return names;
    }
}
