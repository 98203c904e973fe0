using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Gui;
using Raylib_cs;

namespace App.Ads;

/// <summary>
/// Draws what the AdMob client has on screen, above everything the game draws: banners as panels of their
/// size at their place, and a full-screen interstitial or rewarded video with its close button and, for a
/// video, the seconds left. Every ad carries its marking ("Test Ad" for the network's test units).
/// </summary>
public sealed class AdOverlayDrawer : IDrawer
{
    public static readonly Raylib_cs.Color BannerFace = new(250, 214, 64, 255);
    public static readonly Raylib_cs.Color FullScreenFace = new(24, 92, 160, 255);
    public static readonly Raylib_cs.Color CloseFace = new(235, 235, 235, 255);
    public static readonly Raylib_cs.Color Ink = new(20, 20, 28, 255);
    public static readonly Raylib_cs.Color MarkingFace = new(40, 40, 40, 255);

    private readonly AdmobClient client;
    private readonly List<AdOverlay> overlays = new();
    // The countdown line, made again only when its whole second changes.
    private string countdown = "";
    private double countdownFor = double.NaN;

    public AdOverlayDrawer(AdmobClient client)
    {
        this.client = client;
    }

    public void Draw(DrawContext context)
    {
        foreach (var overlay in client.CollectOverlays(overlays))
        {
            if (overlay.Format == AdFormat.Banner)
                DrawBanner(overlay);
            else
                DrawFullScreen(overlay);
        }
    }

    private static void DrawBanner(AdOverlay banner)
    {
        var box = ToRect(banner.Bounds);
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(box), BannerFace);
        Raylib.DrawRectangleLinesEx(ScreenText.ToRaylib(box), 1, Ink);
        var fontSize = Math.Clamp(banner.Bounds.Height / 3, 10, 28);
        ScreenText.Centred(box, banner.Creative.Title, fontSize, Ink);
        DrawMarking(box, banner.Creative.Marking);
    }

    private void DrawFullScreen(AdOverlay ad)
    {
        var box = ToRect(ad.Bounds);
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(box), FullScreenFace);
        var title = new Rect(box.X, box.Y + box.Height / 3, box.Width, 48);
        ScreenText.Centred(title, ad.Creative.Title, 40, CloseFace);
        if (ad.SecondsLeft is { } left)
        {
            var seconds = Math.Ceiling(left);
            if (seconds != countdownFor)
            {
                countdownFor = seconds;
                countdown = $"Reward in {seconds:0} s";
            }
            var line = ad.RewardGranted ? "Reward earned" : countdown;
            ScreenText.Centred(new Rect(box.X, title.Y + 64, box.Width, 32), line, 24, CloseFace);
        }
        DrawMarking(box, ad.Creative.Marking);
        if (ad.CloseButton is { } close)
            DrawCloseButton(ToRect(close));
    }

    private static void DrawCloseButton(Rect button)
    {
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(button), CloseFace);
        var inset = button.Width / 4;
        var left = button.X + inset;
        var right = button.X + button.Width - inset;
        var top = button.Y + inset;
        var bottom = button.Y + button.Height - inset;
        Raylib.DrawLineEx(new System.Numerics.Vector2(left, top), new System.Numerics.Vector2(right, bottom), 3, Ink);
        Raylib.DrawLineEx(new System.Numerics.Vector2(left, bottom), new System.Numerics.Vector2(right, top), 3, Ink);
    }

    // A small tag in the ad's top-left corner, as the network draws on every ad.
    private static void DrawMarking(Rect box, string marking)
    {
        const int fontSize = 10;
        var width = Raylib.MeasureText(marking, fontSize) + 6;
        var tag = new Rect(box.X, box.Y, width, fontSize + 4);
        Raylib.DrawRectangleRec(ScreenText.ToRaylib(tag), MarkingFace);
        ScreenText.Centred(tag, marking, fontSize, CloseFace);
    }

    private static Rect ToRect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
    }
}
