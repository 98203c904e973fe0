using Platform.Engine.Rendering;

namespace Platform.Engine.Gui;

/// <summary>One thing for the backend to draw, in the order the GUI recorded it. <see cref="Pressed"/> is for buttons held down under the pointer.</summary>
public readonly record struct GuiDrawCommand(GuiDrawKind Kind, Rect Rect, string Text, int FontSize, Color TextColor, bool Pressed);
