using Platform.Desktop;
using Platform.Engine;
using Raylib_cs;

namespace App;

/// <summary>
/// Draws the mediation debugger's panel above everything else, the ads included, while it is open. Each
/// cell's text is cut to its width once, when the text changes, so a frame draws plain text in one batch
/// with no clipping regions (each of which would flush the batch).
/// </summary>
public sealed class MediationDebuggerDrawer : IDrawer
{
    private readonly MediationDebugger debugger;
    private readonly List<FittedCells> fitted = new();

    public MediationDebuggerDrawer(MediationDebugger debugger)
    {
        this.debugger = debugger;
    }

    public void Draw(DrawContext context)
    {
        if (debugger.IsDestroyed || !debugger.IsOpen)
            return;
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(debugger.PanelRect), Colours.ToRaylib(DebuggerLayout.Panel));
        while (fitted.Count < debugger.RowCount)
            fitted.Add(new FittedCells());
        for (var i = 0; i < debugger.RowCount; i++)
            DrawRow(debugger.RowAt(i), fitted[i]);
    }

    private static void DrawRow(DebuggerRow row, FittedCells cells)
    {
        var r = row.rect;
        var ink = Colours.ToRaylib(row.heading ? DebuggerLayout.Heading : DebuggerLayout.Text);
        var textY = (int)(r.Y + (DebuggerLayout.RowHeight - DebuggerLayout.FontSize) / 2);
        if (row.swatch is not { } swatch)
        {
            Raylib.DrawText(cells.Fit(0, row.cells[0], r.Width), (int)r.X, textY, DebuggerLayout.FontSize, ink);
            return;
        }
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(DebuggerLayout.Swatch(r)), Colours.ToRaylib(swatch));
        var right = row.button is { } b ? b.X - 4 : r.XMax;
        var offsets = DebuggerLayout.CellOffsets;
        for (var c = 0; c < DebuggerRow.CellCount; c++)
        {
            var text = row.cells[c];
            if (text.Length == 0)
                continue;
            var left = r.X + offsets[c];
            var end = c + 1 < offsets.Length ? Math.Min(r.X + offsets[c + 1] - 4, right) : right;
            if (end > left)
                Raylib.DrawText(cells.Fit(c, text, end - left), (int)left, textY, DebuggerLayout.FontSize, ink);
        }
        if (row.button is { } button)
        {
            Raylib.DrawRectangleRec(ScreenText.ToRaylib(button), Colours.ToRaylib(row.buttonActive ? DebuggerLayout.Button : DebuggerLayout.ButtonOff));
            ScreenText.Centred(button, "Show", DebuggerLayout.FontSize, Colours.ToRaylib(DebuggerLayout.Text));
        }
    }

    public void Dispose()
    {
    }
}
