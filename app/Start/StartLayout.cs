using Platform.Engine;

namespace App;

/// <summary>Where the first scene puts its on-screen controls: pixels from the screen's top-left corner, so they fit a 640x360 window too.</summary>
public static class StartLayout
{
    public static readonly Rect GuiPanelTitle = new(24, 20, 300, 24);
    public static readonly Rect GuiBurstButton = new(24, 52, 180, 40);
    public static readonly Rect GuiPauseButton = new(24, 100, 180, 40);
}
