using Platform.Fighting;

namespace Platform.Fighting.Simulation.Moves;

/// <summary>
/// A box relative to a fighter: its centre <see cref="X"/> measured forward from the fighter's position
/// (mirrored when the fighter faces left), <see cref="Y"/> up from the floor, and half its width and height.
/// </summary>
public readonly struct Box
{
    public Box(FixedPoint x, FixedPoint y, FixedPoint halfWidth, FixedPoint halfHeight)
    {
        X = x;
        Y = y;
        HalfWidth = halfWidth;
        HalfHeight = halfHeight;
    }

    public FixedPoint X { get; }

    public FixedPoint Y { get; }

    public FixedPoint HalfWidth { get; }

    public FixedPoint HalfHeight { get; }

    public bool HasSize => HalfWidth > FixedPoint.Zero && HalfHeight > FixedPoint.Zero;

    /// <summary>This box placed in the stage for a fighter at (x, y) facing +1 (right) or -1 (left).</summary>
    public WorldBox Place(FixedPoint x, FixedPoint y, int facing, BoxKind kind)
    {
        var centreX = facing < 0 ? x - X : x + X;
        var centreY = y + Y;
        return new WorldBox(centreX - HalfWidth, centreY - HalfHeight, centreX + HalfWidth, centreY + HalfHeight, kind);
    }
}
