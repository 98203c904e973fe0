using Platform.Fighting;

namespace Platform.Fighting.Simulation.Moves;

/// <summary>A box in stage coordinates (x along the fighters' line, y up), from its lower-left to its upper-right corner.</summary>
public readonly struct WorldBox
{
    public WorldBox(FixedPoint left, FixedPoint bottom, FixedPoint right, FixedPoint top, BoxKind kind)
    {
        Left = left;
        Bottom = bottom;
        Right = right;
        Top = top;
        Kind = kind;
    }

    public FixedPoint Left { get; }

    public FixedPoint Bottom { get; }

    public FixedPoint Right { get; }

    public FixedPoint Top { get; }

    public BoxKind Kind { get; }

    public FixedPoint CentreX => (Left + Right) / 2;

    public FixedPoint CentreY => (Bottom + Top) / 2;

    /// <summary>Overlap with touching edges counting as no contact.</summary>
    public bool Overlaps(WorldBox other) =>
        Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;
}
