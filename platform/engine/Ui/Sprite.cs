using System.Numerics;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;

namespace Platform.Engine.Ui;

/// <summary>A part of a texture to draw: a source rectangle and a pivot, both in the texture's pixels from its top-left.</summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);
}
