namespace Platform.Admob.Screen;

/// <summary>A rectangle in screen pixels, from the top left corner, y going down.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
