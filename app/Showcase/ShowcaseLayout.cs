using Platform.Engine;
using Platform.Engine.Gui;

namespace App.Showcase;

/// <summary>
/// Where the showcase scenes put their screen controls, in pixels from the top-left corner of a 1280x720 screen;
/// a <see cref="ScreenAnchor"/> keeps those along the bottom and the right at their edge on other screens. The
/// gallery's three groups along the bottom leave room between them down to a 640-pixel-wide window.
/// </summary>
public static class ShowcaseLayout
{
    public static readonly Rect MenuButton = new(20, 16, 110, 36);
    public static readonly Rect ResetViewButton = new(140, 16, 150, 36);
    public static readonly Rect Title = new(20, 60, 600, 28);
    /// <summary>Above the bottom-left corner, where the ad library's "Test Ads" label goes.</summary>
    public static readonly Rect Hint = new(20, 660, 760, 20);

    // The toggle gallery, along the bottom: the browser in the middle, the single switches to the sides.
    public static readonly Rect GalleryPrev = new(520, 612, 44, 44);
    public static readonly Rect GalleryName = new(570, 612, 140, 44);
    public static readonly Rect GalleryNext = new(716, 612, 44, 44);
    public static readonly Rect GalleryOnOff = new(580, 562, 120, 36);
    public static readonly Rect SparksToggle = new(20, 562, 160, 36);
    public static readonly Rect BurstButton = new(20, 612, 160, 44);
    public static readonly Rect AuraToggle = new(1100, 562, 160, 36);
    public static readonly Rect MoveLeft = new(1100, 612, 48, 44);
    public static readonly Rect Turn = new(1152, 612, 56, 44);
    public static readonly Rect MoveRight = new(1212, 612, 48, 44);
    public static readonly Rect ResetStand = new(1100, 512, 160, 36);

    public static readonly Rect HitCounter = new(1040, 16, 220, 36);
}
