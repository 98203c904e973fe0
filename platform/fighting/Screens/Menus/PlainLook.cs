using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Ui;

namespace Platform.Fighting.Screens.Menus;

/// <summary>The colours and sizes the plain screens share.</summary>
public static class PlainLook
{
    public static readonly Color Background = new(0.08f, 0.09f, 0.13f);
    public static readonly Color Title = new(1f, 0.82f, 0.3f);
    public static readonly Color Text = new(0.92f, 0.92f, 0.95f);
    public static readonly Color Dim = new(0.6f, 0.62f, 0.7f);
    public static readonly Color Button = new(0.22f, 0.25f, 0.34f);
    public static readonly Color Selected = new(0.95f, 0.7f, 0.2f);
    public static readonly Color Player1 = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Player2 = new(0.25f, 0.5f, 0.95f);
    public static readonly Color Panel = new(0.14f, 0.15f, 0.2f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    public const int TitleSize = 44;
    public const int HeadingSize = 26;
    public const int TextSize = 18;
    public const float ButtonWidth = 300;
    public const float ButtonHeight = 40;
    public const float ButtonGap = 10;
    public const int HintSize = 14;
    public const float HintHeight = 24;

    /// <summary>
    /// The line of keys along the bottom of a screen, just inside the safe margin, and above the band along the bottom
    /// where an ad library marks its test ads (20 pixels high at any size).
    /// </summary>
    public static Rect HintLine(UiLayout layout, float designWidth = 1000) =>
        layout.Centred(Bottom(layout) - layout.Px(HintHeight), designWidth, HintHeight);

    /// <summary>How far down a screen's controls may go and leave the hint line clear.</summary>
    public static float AboveHint(UiLayout layout) => Bottom(layout) - layout.Px(HintHeight + ButtonGap);

    private const float TestMarkingBand = 22;

    private static float Bottom(UiLayout layout) => MathF.Min(layout.Safe.YMax, layout.Height - TestMarkingBand);

    public static Color PlayerColour(int player) => player == 1 ? Player1 : Player2;

    /// <summary>
    /// Where the menus' titles start: below the band along the top where a game may put its banner (32 pixels
    /// high on short screens, 50 up to 720 and 90 above).
    /// </summary>
    public static float TitleTop(float screenHeight) => MathF.Max(screenHeight * 0.08f, screenHeight <= 400 ? 36f : screenHeight <= 720 ? 56f : 96f);
}
