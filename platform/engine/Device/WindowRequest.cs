namespace Platform.Engine.Device;

/// <summary>How the game wants its window: fullscreen or a window of a size, with or without vertical sync.</summary>
public sealed record WindowRequest(bool Fullscreen, int Width, int Height, bool VerticalSync)
{
    public const int MinimumSide = 64;
    public const int MaximumSide = 8192;
}
