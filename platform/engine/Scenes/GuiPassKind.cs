namespace Platform.Engine.Scenes;

/// <summary>The kinds of immediate-mode GUI pass: a layout pass and a repaint pass each frame, and one per input event.</summary>
public enum GuiPassKind
{
    None,
    Layout,
    Repaint,
    Input,
}
