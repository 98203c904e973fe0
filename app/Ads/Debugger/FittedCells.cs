using Raylib_cs;

namespace App.Ads.Debugger;

/// <summary>
/// One debugger line's texts cut to their cells' widths, with "..." where cut. A text is measured again
/// only when it is a new string or its cell's width changed.
/// </summary>
internal sealed class FittedCells
{
    private const string Ellipsis = "...";

    private readonly string?[] sources = new string?[DebuggerRow.CellCount];
    private readonly string[] fitted = new string[DebuggerRow.CellCount];
    private readonly float[] widths = new float[DebuggerRow.CellCount];

    public string Fit(int cell, string text, float width)
    {
        if (ReferenceEquals(sources[cell], text) && widths[cell] == width)
            return fitted[cell];
        sources[cell] = text;
        widths[cell] = width;
        fitted[cell] = Cut(text, width);
        return fitted[cell];
    }

    /// <summary>No cell is wider than a screen: a longer text (a key from a damaged configuration) is cut to this first.</summary>
    public const int MaxCharacters = 200;

    private static string Cut(string text, float width)
    {
        if (text.Length > MaxCharacters)
            text = text[..MaxCharacters];
        if (Raylib.MeasureText(text, DebuggerLayout.FontSize) <= width)
            return text;
        // The longest start that fits with the ellipsis, found by halving.
        var fits = 0;
        var low = 1;
        var high = text.Length - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (Raylib.MeasureText(string.Concat(text.AsSpan(0, middle), Ellipsis), DebuggerLayout.FontSize) <= width)
            {
                fits = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return fits == 0 ? "" : string.Concat(text.AsSpan(0, fits), Ellipsis);
    }
}
