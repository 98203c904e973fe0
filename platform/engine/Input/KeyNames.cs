namespace Platform.Engine.Input;

/// <summary>
/// The key names that game code asks for: lower-case letters and digits, the arrows ("up", "down",
/// "left", "right"), "space", the function keys "f1" to "f12", a few editing keys, the punctuation keys
/// by name ("comma", "period", "slash", "semicolon", "apostrophe", "left bracket", "right bracket",
/// "backslash", "minus", "equals", "backquote") and the number pad ("keypad 0" to "keypad 9",
/// "keypad period", "keypad divide", "keypad multiply", "keypad minus", "keypad plus", "keypad enter",
/// "keypad equals").
/// </summary>
public static class KeyNames
{
    private static readonly string[] Ordered = BuildOrdered();
    private static readonly Dictionary<string, int> Indices = BuildIndices();

    public static IReadOnlyCollection<string> All => Ordered;

    public static int Count => Ordered.Length;

    public static bool IsKnown(string? name) => name is not null && Indices.ContainsKey(name);

    /// <summary>A small number for each known name, from 0 to <see cref="Count"/> − 1; −1 for an unknown one.</summary>
    public static int IndexOf(string? name) => name is not null && Indices.TryGetValue(name, out var i) ? i : -1;

    private static string[] BuildOrdered()
    {
        var names = new List<string>
        {
            "up", "down", "left", "right", "space",
            "return", "escape", "tab", "backspace", "delete", "insert", "home", "end", "page up", "page down",
            "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt",
            "comma", "period", "slash", "semicolon", "apostrophe", "left bracket", "right bracket",
            "backslash", "minus", "equals", "backquote",
            "keypad period", "keypad divide", "keypad multiply", "keypad minus", "keypad plus",
            "keypad enter", "keypad equals",
        };
        for (var c = 'a'; c <= 'z'; c++)
            names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++)
            names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++)
            names.Add("keypad " + c);
        for (var f = 1; f <= 12; f++)
            names.Add("f" + f);
        return names.ToArray();
    }

    private static Dictionary<string, int> BuildIndices()
    {
        var indices = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Ordered.Length; i++)
            indices.Add(Ordered[i], i);
        return indices;
    }
}
