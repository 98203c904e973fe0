using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;

namespace App.Start;

/// <summary>
/// Where the first scene puts things. On-screen controls are in pixels from the screen's top-left corner, so they
/// fit a 640x360 window too: a column down the left side, under the GUI panel, clear of the 3D title and the cube
/// from 640x360 to 1920x1080.
/// </summary>
public static class StartLayout
{
    public static readonly Rect GuiPanelTitle = new(24, 20, 300, 24);
    public static readonly Rect GuiBurstButton = new(24, 52, 180, 40);
    public static readonly Rect GuiVideoButton = new(24, 100, 180, 40);

    public static readonly Rect UiColourButton = new(24, 152, 160, 44);
    public static readonly Color UiColourButtonFace = new(0.2f, 0.75f, 0.45f);
    public static readonly Rect UiSpinToggle = new(24, 204, 160, 36);
    /// <summary>Back to the fighting game's main menu, under the Ads button; the showcase scenes are opened from that menu.</summary>
    public static readonly Rect UiMenuButton = new(24, 292, 160, 36);

    /// <summary>The video screen at the back of the stage: a 16:9 quad facing the camera.</summary>
    public static readonly Vector3 ScreenPosition = new(0, 2.3f, 4f);
    public static readonly Vector3 ScreenScale = new(4.8f, 2.7f, 1f);
}
