namespace Platform.Engine.Ui;

/// <summary>
/// How wide the desktop backend draws a line of UI text: its built-in font is a bitmap font ten pixels high,
/// scaled to the size asked for, with one pixel of spacing per ten pixels of size between letters. Screens
/// measure with it to size a text's backing or to choose a size at which a text fits, before anything is drawn.
/// </summary>
public static class UiFont
{
    /// <summary>The font's own height, in pixels; sizes below it are drawn at it.</summary>
    public const int BaseSize = 10;

    // The width of each printable ASCII letter at the base size, space first.
    private static readonly byte[] Widths =
    {
        3, 1, 4, 6, 5, 7, 6, 2, 3, 3, 5, 5, 2, 4, 1, 7, 5, 2, 5, 5, 5, 5, 5, 5, 5, 5, 1, 1, 3, 4, 3, 6,
        7, 6, 6, 6, 6, 6, 6, 6, 6, 3, 5, 6, 5, 7, 6, 6, 6, 6, 6, 6, 7, 6, 7, 7, 6, 6, 6, 2, 7, 2, 3, 5,
        2, 5, 5, 5, 5, 5, 4, 5, 5, 1, 2, 5, 2, 5, 5, 5, 5, 5, 5, 5, 4, 5, 5, 5, 5, 5, 5, 3, 1, 3, 4,
    };

    // Letters outside ASCII count as the widest common one, so a measure never comes out short.
    private const int OtherWidth = 7;

    /// <summary>The width in pixels of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    public static int Width(string text, int fontSize) => Width(text.AsSpan(), fontSize);

    /// <summary>The width in pixels of a part of a text, measured without making a string of it.</summary>
    public static int Width(ReadOnlySpan<char> text, int fontSize)
    {
        if (text.IsEmpty)
            return 0;
        var size = Math.Max(fontSize, BaseSize);
        var spacing = size / BaseSize;
        var letters = 0;
        var units = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            letters++;
            var c = rune.Value;
            units += c is >= 32 and < 127 ? Widths[c - 32] : OtherWidth;
        }
        return (int)(units * (size / (float)BaseSize) + (letters - 1) * spacing);
    }

    /// <summary>The height in pixels of a line at <paramref name="fontSize"/>.</summary>
    public static int Height(int fontSize) => Math.Max(fontSize, BaseSize);

    /// <summary>
    /// <paramref name="text"/> broken into lines no wider than <paramref name="width"/> pixels at
    /// <paramref name="fontSize"/>, between words; a word wider than a line is broken between letters.
    /// </summary>
    public static List<string> Wrap(string text, float width, int fontSize)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var joined = line.Length == 0 ? word : line + " " + word;
            if (Width(joined, fontSize) <= width)
            {
                line = joined;
                continue;
            }
            if (line.Length > 0)
                lines.Add(line);
            line = word;
            while (line.Length > 1 && Width(line, fontSize) > width)
            {
                var fits = 1;
                while (fits < line.Length - 1 && Width(line.AsSpan(0, fits + 1), fontSize) <= width)
                    fits++;
                lines.Add(line[..fits]);
                line = line[fits..];
            }
        }
        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }

    /// <summary>
    /// The largest size, from <paramref name="largest"/> down to <paramref name="smallest"/>, at which
    /// <paramref name="text"/> fits in <paramref name="width"/> pixels; <paramref name="smallest"/> when none does.
    /// </summary>
    public static int FittingSize(string text, float width, int largest, int smallest = BaseSize)
    {
        var size = Math.Max(largest, smallest);
        while (size > smallest && Width(text, size) > width)
            size--;
        return size;
    }
}
