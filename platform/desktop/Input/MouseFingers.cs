using System.Numerics;

namespace Platform.Desktop.Input;

/// <summary>
/// Fingers made from the mouse, so touch controls can be tried on a desktop: while the primary button is
/// held the pointer is finger 0. Holding the two-finger modifier as well adds finger 1 mirrored through the
/// window centre (a pinch or a twist); holding the three-finger modifier adds that one and finger 2 mirrored
/// across the window's vertical middle line. With both held, three fingers.
/// </summary>
public static class MouseFingers
{
    public static int Fill(Span<Vector2> into, Vector2 pointer, bool primaryHeld, bool twoHeld, bool threeHeld, Vector2 windowSize)
    {
        if (!primaryHeld)
            return 0;
        into[0] = pointer;
        if (!twoHeld && !threeHeld)
            return 1;
        var centre = windowSize / 2;
        into[1] = 2 * centre - pointer;
        if (!threeHeld)
            return 2;
        into[2] = new Vector2(2 * centre.X - pointer.X, pointer.Y);
        return 3;
    }
}
