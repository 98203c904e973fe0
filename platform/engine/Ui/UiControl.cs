using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Engine.Ui;

/// <summary>
/// A control on the screen's UI layer, in a rectangle of screen pixels. Controls are drawn in creation
/// order, so a later one lies on top and is the one the pointer finds.
/// </summary>
public abstract class UiControl : SceneComponent
{
    public Rect rect;
    public Color color = Color.White;
    /// <summary>Whether the pointer finds this control; when false, it reaches what lies below.</summary>
    public bool blocksPointer = true;

    internal long DrawOrder => CreationIndex;
}
