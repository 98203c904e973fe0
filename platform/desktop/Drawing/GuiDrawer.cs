/*
 * Reads the command list the engine's GUI holds and paints each entry straight to the screen
 * through raylib, keeping no state between frames.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>Draws the immediate-mode GUI's commands of the frame, in the order it recorded them.</summary>
public sealed class GuiDrawer : IDrawer
{
    public static readonly Raylib_cs.Color ButtonFace = new(70, 74, 86, 255);
    public static readonly Raylib_cs.Color ButtonPressed = new(40, 42, 50, 255);
    public static readonly Raylib_cs.Color ButtonEdge = new(150, 156, 170, 255);

    public void Draw(DrawContext context)
    {
        var commands = context.Engine.Gui.DrawCommands;
        // List order is paint order, so where two commands overlap the later one covers the
        // earlier.
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var colour = Colours.ToRaylib(command.TextColor);
            // A kind with no case here draws nothing and raises no error.
            switch (command.Kind)
            {
                case GuiDrawKind.Button:
                    var box = ScreenText.ToRaylib(command.Rect);
                    Raylib.DrawRectangleRec(box, command.Pressed ? ButtonPressed : ButtonFace);
                    // The edge and then the text must follow the fill, which would otherwise paint
                    // over them.
                    Raylib.DrawRectangleLinesEx(box, 1, ButtonEdge);
                    ScreenText.Centred(command.Rect, command.Text, command.FontSize, colour);
                    break;
                case GuiDrawKind.Label:
                    ScreenText.Clipped(command.Rect, command.Text, command.FontSize, colour);
                    break;
            }
        }
    }

    /// <summary>
    /// Nothing to release: the colours are plain values and the commands belong to the engine's
    /// GUI.
    /// </summary>
    public void Dispose()
    {
    }
}
