namespace Platform.Desktop.Drawing;

/// <summary>Draws one kind of thing each frame. World drawers run inside the 3D view, screen drawers after it.</summary>
public interface IDrawer : IDisposable
{
    void Draw(DrawContext context);
}
