using Platform.Engine.Rendering;

namespace Platform.Engine.Gui;

/// <summary>How GUI text looks. A font size of 0 means the GUI's default size.</summary>
public sealed class GuiStyle
{
    public int fontSize;
    public Color textColor = Color.White;
}
