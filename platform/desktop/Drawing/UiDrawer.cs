using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Draws the UI controls in their screen rectangles, bottom first: images, texts, buttons and toggles,
/// then an outline around the control that has the keyboard and gamepad focus.
/// </summary>
public sealed class UiDrawer : IDrawer
{
    private static readonly Raylib_cs.Color Edge = new(20, 20, 24, 255);
    private const float FocusGap = 3f;
    private const float FocusThickness = 3f;
    private const float FieldEdge = 2f;
    private const float TextFieldPadding = 8f;
    private const string Caret = "_";

    private readonly TextureCache textures;

    public UiDrawer(TextureCache textures)
    {
        this.textures = textures;
    }

    public void Draw(DrawContext context)
    {
        var pressed = context.Engine.Ui.Pressed;
        foreach (var control in context.Engine.Ui.Controls())
        {
            switch (control)
            {
                case UiImage image:
                    DrawImage(image);
                    break;
                case UiText text:
                    if (text.centred)
                        ScreenText.CentredClipped(text.rect, text.text, text.fontSize, Colours.ToRaylib(text.color));
                    else
                        ScreenText.Clipped(text.rect, text.text, text.fontSize, Colours.ToRaylib(text.color));
                    break;
                case UiButton button:
                    DrawButton(button, FaceOf(button, pressed));
                    break;
                case UiToggle toggle:
                    DrawToggle(toggle, FaceOf(toggle, pressed));
                    break;
                case UiTextField field:
                    DrawTextField(field);
                    break;
            }
        }
        if (context.Engine.Focus.Current is { } focused)
            DrawFocus(focused.rect, Colours.ToRaylib(context.Engine.Focus.outlineColor), UiLayout.Of(context.Engine).Scale);
    }

    /// <summary>Where the focus outline goes: around the control, a small gap outside its edge, both growing with the screen's scale.</summary>
    public static Rect FocusOutline(Rect control, float scale = 1)
    {
        var reach = Thickness(scale) + MathF.Round(FocusGap * MathF.Max(scale, 1));
        return new(control.X - reach, control.Y - reach, control.Width + 2 * reach, control.Height + 2 * reach);
    }

    private static float Thickness(float scale) => MathF.Round(FocusThickness * MathF.Max(scale, 1));

    private static void DrawFocus(Rect control, Raylib_cs.Color colour, float scale) =>
        Raylib.DrawRectangleLinesEx(ScreenText.ToRaylib(FocusOutline(control, scale)), Thickness(scale), colour);

    /// <summary>The colour a selectable shows: its own, darker while pressed, greyed while it takes no clicks.</summary>
    public static Raylib_cs.Color FaceOf(UiSelectable control, UiSelectable? pressed)
    {
        var c = control.color;
        if (!control.interactable)
            c = new Platform.Engine.Rendering.Color((c.R + 0.5f) / 2, (c.G + 0.5f) / 2, (c.B + 0.5f) / 2, c.A);
        else if (control == pressed)
            c = new Platform.Engine.Rendering.Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
        return Colours.ToRaylib(c);
    }

    private void DrawImage(UiImage image)
    {
        var tint = Colours.ToRaylib(image.color);
        var target = ScreenText.ToRaylib(image.rect);
        // Without a sprite the tint itself fills the rectangle.
        if (image.sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(target, tint);
            return;
        }
        var source = ScreenText.ToRaylib(sprite.Rect);
        // Ask the cache on each draw instead of keeping the handle: Get uploads changed pixels and
        // marks the texture as used, without which EndFrame unloads it.
        Raylib.DrawTexturePro(textures.Get(sprite.Texture), source, target, Vector2.Zero, 0, tint);
    }

    private static void DrawButton(UiButton button, Raylib_cs.Color face)
    {
        var box = ScreenText.ToRaylib(button.rect);
        Raylib.DrawRectangleRec(box, face);
        Raylib.DrawRectangleLinesEx(box, 2, Edge);
        // The label is matched to the face as shown, so a press can flip it: a grey of 180 takes
        // dark text, but pressed it drops to 126 and takes light text.
        ScreenText.Centred(button.rect, button.label, LabelSize(button.rect), LabelColour(face));
    }

    private static void DrawTextField(UiTextField field)
    {
        var box = ScreenText.ToRaylib(field.rect);
        Raylib.DrawRectangleRec(box, new Raylib_cs.Color(245, 245, 240, 255));
        Raylib.DrawRectangleLinesEx(box, FieldEdge, Edge);
        var inner = TextFieldInner(field.rect);
        var line = TextFieldLine(field.rect, field.fontSize);
        // The caret blinks twice a second while typing goes here.
        var caret = field.IsEditing && (int)(Raylib.GetTime() * 2) % 2 == 0;
        Raylib.BeginScissorMode((int)inner.X, (int)inner.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(inner.Height));
        if (field.text.Length == 0 && !field.IsEditing)
            Raylib.DrawText(field.placeholder, (int)line.X, (int)line.Y, field.fontSize, new Raylib_cs.Color(130, 130, 130, 255));
        else
        {
            var ink = new Raylib_cs.Color(20, 20, 24, 255);
            var shown = TextFieldEnd(field.text, line.Width, field.fontSize);
            Raylib.DrawText(shown, (int)line.X, (int)line.Y, field.fontSize, ink);
            // The caret after the text, drawn on its own so a blinking caret makes no new string each frame.
            if (caret)
            {
                var after = line.X + UiFont.Width(shown, field.fontSize) + (shown.Length > 0 ? Math.Max(field.fontSize, UiFont.BaseSize) / UiFont.BaseSize : 0);
                Raylib.DrawText(Caret, (int)after, (int)line.Y, field.fontSize, ink);
            }
        }
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// What a field shows of its text: all of it when it fits with the caret after it, otherwise its end, where the
    /// typing goes (the start is cut off, never the letters being typed).
    /// </summary>
    public static string TextFieldEnd(string text, float width, int fontSize)
    {
        // Measured in parts, so a field that fits (every frame) makes no string.
        var room = width - UiFont.Width(Caret, fontSize) - Math.Max(fontSize, UiFont.BaseSize) / UiFont.BaseSize;
        if (UiFont.Width(text, fontSize) <= room)
            return text;
        // The latest start at which the rest does not fit, found by halving; the one after it fits.
        var low = 0;
        var high = text.Length;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (UiFont.Width(text.AsSpan(middle), fontSize) <= room)
                high = middle;
            else
                low = middle;
        }
        return text[high..];
    }

    private static void DrawToggle(UiToggle toggle, Raylib_cs.Color face)
    {
        var r = toggle.rect;
        // A height of 40 gives a box of 32 with 4 pixels around it; the minimum of 4 keeps a box
        // visible in very low toggles.
        var side = Math.Max(4, r.Height - 8);
        var box = new Rectangle(r.X + 4, r.Y + (r.Height - side) / 2, side, side);
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(r), face);
        Raylib.DrawRectangleLinesEx(ScreenText.ToRaylib(r), 2, Edge);
        Raylib.DrawRectangleRec(box, Raylib_cs.Color.RayWhite);
        Raylib.DrawRectangleLinesEx(box, 2, Edge);
        if (toggle.IsOn)
            Raylib.DrawRectangleRec(new Rectangle(box.X + side / 4, box.Y + side / 4, side / 2, side / 2), Edge);
        // The label is centred in what remains right of the box, not in the whole toggle.
        var labelArea = new Rect(box.X + side + 4, r.Y, r.XMax - (box.X + side + 4), r.Height);
        ScreenText.Centred(labelArea, toggle.label, LabelSize(r), LabelColour(face));
    }

    /// <summary>The letter size of a button's or a toggle's label, which grows with the control's height.</summary>
    public static int LabelSize(Rect rect) => (int)Math.Clamp(rect.Height * 0.45f, 10, 40);

    /// <summary>Where a text field's text may show: inside its edge, with room at the sides.</summary>
    public static Rect TextFieldInner(Rect field) =>
        new(field.X + TextFieldPadding, field.Y + FieldEdge, MathF.Max(0, field.Width - 2 * TextFieldPadding), MathF.Max(0, field.Height - 2 * FieldEdge));

    /// <summary>
    /// Where a text field's line of text goes: from the left of its inner part, centred in its height, so the
    /// letters clear the dark edge (drawn over it, the tops of tall letters were lost in it).
    /// </summary>
    public static Rect TextFieldLine(Rect field, int fontSize)
    {
        var inner = TextFieldInner(field);
        var height = UiFont.Height(fontSize);
        return new Rect(inner.X, MathF.Round(inner.Y + (inner.Height - height) / 2), inner.Width, height);
    }

    // Dark text on light faces, light text on dark ones.
    private static Raylib_cs.Color LabelColour(Raylib_cs.Color face) =>
        0.299f * face.R + 0.587f * face.G + 0.114f * face.B > 140 ? Edge : Raylib_cs.Color.RayWhite;

    /// <summary>
    /// Nothing to release: the texture cache belongs to whoever passed it in.
    /// </summary>
    public void Dispose()
    {
    }
}
