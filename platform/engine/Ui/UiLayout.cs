using Platform.Engine.Gui;

namespace Platform.Engine.Ui;

/// <summary>
/// The measures a screen is laid out in for one window size. Screens are designed on a 1280x720 window and
/// scale with the window's height (a window narrower than 4:3 scales with its width instead, so a design
/// that fits 960 pixels across still fits), and keep everything but full-screen backdrops inside a safe
/// margin along every edge.
/// </summary>
public readonly record struct UiLayout(float Width, float Height)
{
    public const float DesignHeight = 720;
    /// <summary>The narrowest design width that scales with the height: a 4:3 window at the design height.</summary>
    public const float NarrowestDesignWidth = 960;
    /// <summary>The safe margin along every edge at the design size.</summary>
    public const float DesignMargin = 16;
    /// <summary>The smallest letters drawn, in pixels at any size; smaller ones cannot be read.</summary>
    public const int SmallestFont = UiFont.BaseSize;

    public static UiLayout Of(GameEngine engine) => new(engine.Device.ScreenWidth, engine.Device.ScreenHeight);

    /// <summary>Screen pixels per design pixel.</summary>
    public float Scale => Width <= 0 || Height <= 0 ? 1f : MathF.Min(Height / DesignHeight, Width / NarrowestDesignWidth);

    /// <summary>The safe margin along every edge, in screen pixels.</summary>
    public float Margin => MathF.Round(DesignMargin * Scale);

    /// <summary>The part of the screen inside the safe margins.</summary>
    public Rect Safe => new(Margin, Margin, MathF.Max(0, Width - 2 * Margin), MathF.Max(0, Height - 2 * Margin));

    /// <summary>A length of the design, in screen pixels.</summary>
    public float Px(float design) => design * Scale;

    /// <summary>A rectangle of the design, from the screen's top-left corner, in screen pixels.</summary>
    public Rect Px(Rect design) => new(design.X * Scale, design.Y * Scale, design.Width * Scale, design.Height * Scale);

    /// <summary>A letter size of the design, in screen pixels: whole, and never below the smallest that reads.</summary>
    public int Font(int design) => Math.Max(SmallestFont, (int)MathF.Round(design * Scale));

    /// <summary>A rectangle of the design's size (scaled), centred across the screen, its top at <paramref name="y"/> screen pixels.</summary>
    public Rect Centred(float y, float designWidth, float designHeight)
    {
        var w = MathF.Min(Px(designWidth), Safe.Width);
        return new Rect((Width - w) / 2, y, w, Px(designHeight));
    }

    /// <summary>The whole screen, for a backdrop.</summary>
    public Rect Screen => new(0, 0, Width, Height);
}
