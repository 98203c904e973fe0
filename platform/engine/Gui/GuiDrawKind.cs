/*
 * Tells labels from buttons in the draw commands ImmediateGui records on repaint.
 */
namespace Platform.Engine;

public enum GuiDrawKind
{
    Label,
    Button,
}
