using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Gui;
using Raylib_cs;

namespace App.Ads.Debugger;

/// <summary>
/// Draws the mediation debugger's panel above everything else, the ads included, while it is open. The
/// panel is drawn into a texture of its own only when what it shows has changed (about once a second, as its
/// clocks tick) and the texture is put on screen every frame, so an open panel costs one picture a frame.
/// Each cell's text is cut to its width once, when the text changes.
/// </summary>
public sealed class MediationDebuggerDrawer : IDrawer
{
    private readonly MediationDebugger debugger;
    private readonly List<FittedCells> fitted = new();
    private RenderTexture2D picture;
    private bool hasPicture;
    private int pictureLook;

    public MediationDebuggerDrawer(MediationDebugger debugger)
    {
        this.debugger = debugger;
    }

    /// <summary>How many times the panel was drawn afresh; a frame that only shows it again does not count.</summary>
    public int Redraws { get; private set; }

    public void Draw(DrawContext context)
    {
        if (debugger.IsDestroyed || !debugger.IsOpen || debugger.RowCount == 0)
            return;
        var panel = debugger.PanelRect;
        var width = (int)MathF.Ceiling(panel.Width);
        var height = (int)MathF.Ceiling(panel.Height);
        if (width <= 0 || height <= 0)
            return;
        if (!hasPicture || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (hasPicture)
                Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(width, height);
            hasPicture = true;
            pictureLook = debugger.Look + 1;
        }
        if (pictureLook != debugger.Look)
        {
            pictureLook = debugger.Look;
            Redraws++;
            Raylib.BeginTextureMode(picture);
            DrawPanel(panel);
            Raylib.EndTextureMode();
        }
        // Render textures come out upside down: a negative source height turns them back.
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, width, -height), new System.Numerics.Vector2(panel.X, panel.Y), Raylib_cs.Color.White);
    }

    // Everything in the panel's own pixels, from its top-left corner.
    private void DrawPanel(Rect panel)
    {
        var face = DebuggerLayout.Panel;
        Raylib.ClearBackground(Colours.ToRaylib(face with { A = 1f }));
        while (fitted.Count < debugger.RowCount)
            fitted.Add(new FittedCells());
        for (var i = 0; i < debugger.RowCount; i++)
            DrawRow(debugger.RowAt(i), fitted[i], panel.X, panel.Y);
    }

    private static void DrawRow(DebuggerRow row, FittedCells cells, float originX, float originY)
    {
        var r = row.rect with { X = row.rect.X - originX, Y = row.rect.Y - originY };
        var ink = Colours.ToRaylib(row.heading ? DebuggerLayout.Heading : DebuggerLayout.Text);
        var textY = (int)(r.Y + (DebuggerLayout.RowHeight - DebuggerLayout.FontSize) / 2);
        if (row.swatch is not { } swatch)
        {
            Raylib.DrawText(cells.Fit(0, row.cells[0], r.Width), (int)r.X, textY, DebuggerLayout.FontSize, ink);
            return;
        }
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(DebuggerLayout.Swatch(r)), Colours.ToRaylib(swatch));
        Rect? button = row.button is { } b ? b with { X = b.X - originX, Y = b.Y - originY } : null;
        var right = button is { } shown ? shown.X - 4 : r.XMax;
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
        if (button is { } face)
        {
            Raylib.DrawRectangleRec(ScreenText.ToRaylib(face), Colours.ToRaylib(row.buttonActive ? DebuggerLayout.Button : DebuggerLayout.ButtonOff));
            ScreenText.Centred(face, "Show", DebuggerLayout.FontSize, Colours.ToRaylib(DebuggerLayout.Text));
        }
    }

    public void Dispose()
    {
        if (hasPicture)
            Raylib.UnloadRenderTexture(picture);
        hasPicture = false;
    }
}
