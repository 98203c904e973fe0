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
        var x = rect.X + (rect.Width - width) / 2;
        var y = rect.Y + (rect.Height - fontSize) / 2;
        Raylib.DrawText(text, (int)MathF.Round(x), (int)MathF.Round(y), fontSize, colour);
    }

    /// <summary>Text from the rectangle's top-left corner, cut off at its edges.</summary>
    public static void Clipped(Rect rect, string text, int fontSize, Raylib_cs.Color colour)
    {
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Raylib.DrawText(text, (int)rect.X, (int)rect.Y, fontSize, colour);
        Raylib.EndScissorMode();
    }

    /// <summary>Text centred in the rectangle, cut off at its edges.</summary>
    public static void CentredClipped(Rect rect, string text, int fontSize, Raylib_cs.Color colour)
    {
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        Centred(rect, text, fontSize, colour);
        Raylib.EndScissorMode();
    }

    public static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    public static Vector2 Size(string text, int fontSize) => new(Raylib.MeasureText(text, fontSize), fontSize);
}
