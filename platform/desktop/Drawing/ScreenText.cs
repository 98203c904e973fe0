using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>Text in screen rectangles with raylib's built-in font, shared by the GUI and UI drawers.</summary>
public static class ScreenText
{
    public static void Centred(Rect rect, string text, int fontSize, Raylib_cs.Color colour)
    {
        var width = Raylib.MeasureText(text, fontSize);
        var (x, y) = CentredAt(rect, width, fontSize);
        Raylib.DrawText(text, x, y, fontSize, colour);
    }

    /// <summary>Text from the rectangle's top-left corner, cut off at its edges.</summary>
    public static void Clipped(Rect rect, string text, int fontSize, Raylib_cs.Color colour)
    {
        var (x, y) = ((int)rect.X, (int)rect.Y);
        Drawn(rect, text, x, y, Raylib.MeasureText(text, fontSize), fontSize, colour);
    }

    /// <summary>Text centred in the rectangle, cut off at its edges.</summary>
    public static void CentredClipped(Rect rect, string text, int fontSize, Raylib_cs.Color colour)
    {
        var width = Raylib.MeasureText(text, fontSize);
        var (x, y) = CentredAt(rect, width, fontSize);
        Drawn(rect, text, x, y, width, fontSize, colour);
    }

    private static (int X, int Y) CentredAt(Rect rect, int width, int fontSize) =>
        ((int)MathF.Round(rect.X + (rect.Width - width) / 2), (int)MathF.Round(rect.Y + (rect.Height - fontSize) / 2));

    // A clip ends the renderer's batch twice, each a draw call of its own: text of one line that lies wholly
    // inside the clip, as nearly all does, is drawn without it, to the same pixels.
    private static void Drawn(Rect rect, string text, int x, int y, int width, int fontSize, Raylib_cs.Color colour)
    {
        var clip = NeedsClip(rect, text, x, y, width, fontSize);
        if (clip)
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawText(text, x, y, fontSize, colour);
        if (clip)
            Raylib.EndScissorMode();
    }

    /// <summary>Whether text drawn at (x, y), <paramref name="width"/> by <paramref name="fontSize"/> pixels, reaches outside the clip the rectangle makes.</summary>
    internal static bool NeedsClip(Rect rect, string text, int x, int y, int width, int fontSize)
    {
        var (left, top) = ((int)rect.X, (int)rect.Y);
        var (right, bottom) = (left + (int)MathF.Ceiling(rect.Width), top + (int)MathF.Ceiling(rect.Height));
        return x < left || y < top || x + width > right || y + fontSize > bottom || text.Contains('\n');
    }

    public static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    public static Vector2 Size(string text, int fontSize) => new(Raylib.MeasureText(text, fontSize), fontSize);
}
