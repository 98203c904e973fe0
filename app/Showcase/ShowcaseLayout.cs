using Platform.Engine;

namespace App;

/// <summary>Where the showcase scenes put their screen controls, in pixels from the top-left corner of a 1280x720 screen.</summary>
public static class ShowcaseLayout
{
    public static readonly Rect MenuButton = new(20, 16, 110, 36);
    public static readonly Rect ResetViewButton = new(140, 16, 150, 36);
    public static readonly Rect Title = new(20, 60, 600, 28);
    public static readonly Rect Hint = new(20, 688, 1240, 20);

    // The toggle gallery, along the bottom: the browser in the middle, the single switches to the sides.
    public static readonly Rect GalleryPrev = new(470, 620, 60, 44);
    public static readonly Rect GalleryName = new(540, 620, 200, 44);
    public static readonly Rect GalleryNext = new(750, 620, 60, 44);
    public static readonly Rect GalleryOnOff = new(580, 570, 120, 36);
    public static readonly Rect SparksToggle = new(40, 570, 190, 36);
    public static readonly Rect BurstButton = new(40, 620, 190, 44);
    public static readonly Rect AuraToggle = new(1050, 570, 190, 36);
    public static readonly Rect MoveLeft = new(1050, 620, 60, 44);
    public static readonly Rect Turn = new(1115, 620, 60, 44);
    public static readonly Rect MoveRight = new(1180, 620, 60, 44);
    public static readonly Rect ResetStand = new(1050, 520, 190, 36);

    public static readonly Rect HitCounter = new(1040, 16, 220, 36);
}
