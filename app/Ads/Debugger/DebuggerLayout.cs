using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using qeb.ad;

namespace App.Ads.Debugger;

/// <summary>Where the mediation debugger draws its lines and in which colours: pixels from the top-left corner.</summary>
public static class DebuggerLayout
{
    public const int FontSize = 10;
    public const float RowHeight = 16;
    public const float Margin = 8;
    public const float Padding = 6;
    public const float SwatchSize = 10;
    public const float ButtonWidth = 40;
    public const float MaxWidth = 720;

    /// <summary>Left edges of the cells of a unit's line, after the swatch, from the panel's inner left edge.</summary>
    public static readonly float[] CellOffsets = { 16, 146, 222, 322, 428, 508 };

    public static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.88f);
    public static readonly Color Text = new(0.88f, 0.9f, 0.94f);
    public static readonly Color Heading = new(1f, 0.82f, 0.3f);
    public static readonly Color Button = new(0.3f, 0.45f, 0.85f);
    public static readonly Color ButtonOff = new(0.25f, 0.26f, 0.3f);

    public static readonly Color Waiting = new(0.55f, 0.55f, 0.6f);
    public static readonly Color Requesting = new(0.95f, 0.85f, 0.2f);
    public static readonly Color Loaded = new(0.2f, 0.85f, 0.3f);
    public static readonly Color Showing = new(0.85f, 0.3f, 0.95f);
    public static readonly Color Retrying = new(0.95f, 0.25f, 0.2f);
    public static readonly Color Expired = new(0.95f, 0.55f, 0.15f);

    public static Color Of(AdLoaderState state) => state switch
    {
        AdLoaderState.Requesting => Requesting,
        AdLoaderState.Loaded => Loaded,
        AdLoaderState.Showing => Showing,
        AdLoaderState.WaitingToRetry => Retrying,
        AdLoaderState.Expired => Expired,
        _ => Waiting,
    };

    /// <summary>The panel for a screen of that width, tall enough for <paramref name="rows"/> lines.</summary>
    public static Rect PanelFor(float screenWidth, int rows) =>
        new(Margin, Margin, Math.Min(screenWidth - 2 * Margin, MaxWidth), 2 * Padding + rows * RowHeight);

    public static Rect Row(Rect panel, int index) => new(panel.X + Padding, panel.Y + Padding + index * RowHeight, panel.Width - 2 * Padding, RowHeight);

    public static Rect ShowButton(Rect row) => new(row.XMax - ButtonWidth, row.Y + 1, ButtonWidth, RowHeight - 2);

    public static Rect Swatch(Rect row) => new(row.X, row.Y + (RowHeight - SwatchSize) / 2, SwatchSize, SwatchSize);
}
