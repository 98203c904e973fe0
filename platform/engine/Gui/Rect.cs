using System.Numerics;

namespace Platform.Engine.Gui;

/// <summary>A rectangle in screen pixels: the top-left corner measured from the top-left of the screen, y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Left and top edges belong to the rectangle, right and bottom edges to its neighbours.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
