using Raylib_cs;

namespace App;

/// <summary>
/// One debugger line's texts cut to their cells' widths, with "..." where cut. A text is measured again
/// only when it is a new string or its cell's width changed.
/// </summary>
public sealed class FittedCells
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

    private static string Cut(string text, float width)
    {
        if (Raylib.MeasureText(text, DebuggerLayout.FontSize) <= width)
            return text;
        // Longest start that fits with the ellipsis; texts here are a line long, so a walk down is cheap.
        for (var length = text.Length - 1; length > 0; length--)
        {
            var candidate = string.Concat(text.AsSpan(0, length), Ellipsis);
            if (Raylib.MeasureText(candidate, DebuggerLayout.FontSize) <= width)
                return candidate;
        }
        return "";
    }
}
