/*
 * Tells the backend which control a GuiDrawCommand shows.
 */
namespace Platform.Engine.Gui;

public enum GuiDrawKind
{
    Label,
    /// <summary>
    /// RepeatButton records this kind too.
    /// </summary>
    Button,
}
