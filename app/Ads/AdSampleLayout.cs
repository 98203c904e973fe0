using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;

namespace App.Ads;

/// <summary>
/// Where the ad sample puts its controls: pixels from the top-left corner, clear of the default banner along
/// the top and the keyed banner along the bottom, so they fit a 640x360 window too.
/// </summary>
public static class AdSampleLayout
{
    public const int ButtonWidth = 200;
    public const int ButtonHeight = 36;

    /// <summary>The first scene's button that opens the sample, in that scene's column under its spin toggle.</summary>
    public static readonly Rect EntryButton = new(24, 248, 160, 36);

    public static readonly Rect Title = new(24, 52, 400, 24);
    public static readonly Rect CoinText = new(464, 88, 160, 24);
    public static readonly Color ButtonFace = new(0.3f, 0.45f, 0.85f);
    public static readonly Color Background = new(0.12f, 0.12f, 0.16f);

    /// <summary>The button in a column (0 or 1) and a row (from 0), top to bottom.</summary>
    public static Rect Button(int column, int row) => new(24 + column * 220, 88 + row * 44, ButtonWidth, ButtonHeight);
}
