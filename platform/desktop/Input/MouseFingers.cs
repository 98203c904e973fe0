using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// Fingers made from the mouse, so touch controls can be tried on a desktop: while the primary button is
/// held the pointer is finger 0; holding the mirror modifier as well adds finger 1 mirrored through the
/// window centre (a pinch or a twist) and finger 2 mirrored across its vertical middle line.
/// </summary>
public static class MouseFingers
{
    public static int Fill(Span<Vector2> into, Vector2 pointer, bool primaryHeld, bool mirrorHeld, Vector2 windowSize)
    {
        if (!primaryHeld)
            return 0;
        into[0] = pointer;
        if (!mirrorHeld)
            return 1;
        var centre = windowSize / 2;
        into[1] = 2 * centre - pointer;
        into[2] = new Vector2(2 * centre.X - pointer.X, pointer.Y);
        return 3;
    }
}
