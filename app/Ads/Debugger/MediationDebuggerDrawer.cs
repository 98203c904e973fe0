using Platform.Desktop;
using Platform.Engine;
using Raylib_cs;

namespace App;

/// <summary>Draws the mediation debugger's panel above everything else, the ads included, while it is open.</summary>
public sealed class MediationDebuggerDrawer : IDrawer
{
    private readonly MediationDebugger debugger;

    public MediationDebuggerDrawer(MediationDebugger debugger)
    {
        this.debugger = debugger;
    }

    public void Draw(DrawContext context)
    {
        if (debugger.IsDestroyed || !debugger.IsOpen)
            return;
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(debugger.PanelRect), ToRaylib(DebuggerLayout.Panel));
        for (var i = 0; i < debugger.RowCount; i++)
            DrawRow(debugger.RowAt(i));
    }

    private static void DrawRow(DebuggerRow row)
    {
        var r = row.rect;
        var ink = ToRaylib(row.heading ? DebuggerLayout.Heading : DebuggerLayout.Text);
        var textY = r.Y + (DebuggerLayout.RowHeight - DebuggerLayout.FontSize) / 2;
        if (row.swatch is not { } swatch)
        {
            ScreenText.Clipped(new Rect(r.X, textY, r.Width, DebuggerLayout.FontSize + 2), row.cells[0], DebuggerLayout.FontSize, ink);
            return;
        }
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(DebuggerLayout.Swatch(r)), ToRaylib(swatch));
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
                ScreenText.Clipped(new Rect(left, textY, end - left, DebuggerLayout.FontSize + 2), text, DebuggerLayout.FontSize, ink);
        }
        if (row.button is { } button)
        {
            Raylib.DrawRectangleRec(ScreenText.ToRaylib(button), ToRaylib(row.buttonActive ? DebuggerLayout.Button : DebuggerLayout.ButtonOff));
            ScreenText.Centred(button, "Show", DebuggerLayout.FontSize, ToRaylib(DebuggerLayout.Text));
        }
    }

    private static Raylib_cs.Color ToRaylib(Platform.Engine.Color c) => Colours.ToRaylib(c);

    public void Dispose()
    {
    }
}
