/*
 * Builds the loading screen's object in one pass, working out every rectangle from the screen's
 * size and safe area. The screen component is added first with its sounds, then each picture, text
 * and the bar is created and handed to it through its fields. Only the "VS" and "Loading..." texts
 * get their words here; the names start blank and the pictures start without a sprite.
 */
using Game.Screens;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Sound;

namespace App.Fighting;

/// <summary>The loading screen's object: its pictures, texts, bar and sounds, laid out for the screen's size.</summary>
internal static class LoadingLayout
{
    public const string Music = "Sounds/fight-music.wav";
    public const string OnLoadSound = "Sounds/confirm.wav";

    public static SceneObject Build(GameEngine engine)
    {
        var obj = engine.CreateObject("Loading Battle");
        var layout = UiLayout.Of(engine);
        var w = layout.Width;
        var h = layout.Height;
        // The smaller limit wins: on a screen 720 high with Px at 1:1, 55% is 396, so the height
        // is 340 and the width 255.
        var tall = Math.Min(h * 0.55f, layout.Px(340));
        var wide = tall * 0.75f;
        var sounds = SoundPlayer.Of(engine);
        var screen = obj.AddComponent<DefaultLoadingBattleScreen>(s =>
        {
            s.music = sounds.Load(Music);
            s.onLoadSound = sounds.Load(OnLoadSound);
            s.stopPreviousSoundEffectsOnLoad = true;
        });
        // The names may be wider than the portraits, so the portraits keep that much in from the safe margin.
        var nameWidth = wide + layout.Px(60);
        // Each name overhangs its portrait by 30 scaled units a side. With Px at 1:1 and a width
        // of 1280, 7% gives 89.6, but a safe margin of 100 gives 130, which wins.
        var left = MathF.Max(w * 0.07f, layout.Safe.X + (nameWidth - wide) / 2);
        var right = MathF.Min(w * 0.93f, layout.Safe.XMax - (nameWidth - wide) / 2);
        var top = MathF.Max(h * 0.12f, layout.Safe.Y);
        var nameSize = layout.Font(PlainLook.HeadingSize);
        // Here left is the first portrait's left edge while right is the second's right edge,
        // hence the subtraction of its width below.
        screen.portraitPlayer1 = Picture(obj, "Portrait 1", new Rect(left, top, wide, tall));
        screen.portraitPlayer2 = Picture(obj, "Portrait 2", new Rect(right - wide, top, wide, tall));
        screen.namePlayer1 = Words(obj, "Name 1", new Rect(left - (nameWidth - wide) / 2, top + tall + layout.Px(8), nameWidth, layout.Px(34)), nameSize, PlainLook.Player1);
        screen.namePlayer2 = Words(obj, "Name 2", new Rect(right - wide - (nameWidth - wide) / 2, top + tall + layout.Px(8), nameWidth, layout.Px(34)), nameSize, PlainLook.Player2);
        Words(obj, "Versus", layout.Centred(h * 0.14f, 200, 50), layout.Font(PlainLook.TitleSize), PlainLook.Title).text = "VS";
        // Between the portraits, with room for the picture's breathing.
        var stageWidth = MathF.Min(layout.Px(288), (right - left - 2 * wide) * 0.8f);
        // The width is at most 80% of the gap between the portraits: a gap of 300 gives 240, which
        // swells to 249.6 at the animation's peak. The height keeps 16:9.
        var stageRect = new Rect((w - stageWidth) / 2, h * 0.3f, stageWidth, stageWidth * 9f / 16f);
        screen.screenshotStage = Picture(obj, "Stage", stageRect);
        // Outside story mode the stage's picture breathes gently; in story mode the screen stills it.
        screen.screenshotStage.SceneObject.AddComponent<Animator>(a => a.animation = (target, time) =>
        {
            if (target.GetComponent<UiImage>() is not { } image)
                return;
            var grow = 1f + 0.04f * MathF.Sin(time * 2f);
            // Scales from the fixed stageRect about its centre, not from the image's current
            // rectangle, so the changes do not add up from frame to frame.
            image.rect = new Rect(stageRect.Center.X - stageRect.Width * grow / 2, stageRect.Center.Y - stageRect.Height * grow / 2, stageRect.Width * grow, stageRect.Height * grow);
        });
        // At its largest the picture reaches 2% of its height below stageRect, so the 4% allowance
        // keeps the name clear of it.
        screen.nameStage = Words(obj, "Stage Name", new Rect(stageRect.X - layout.Px(40), stageRect.YMax + stageRect.Height * 0.04f + layout.Px(10), stageRect.Width + layout.Px(80), layout.Px(28)), layout.Font(PlainLook.TextSize), PlainLook.Text);
        var barWidth = w * 0.5f;
        var barTop = MathF.Min(h * 0.88f, layout.Safe.YMax - layout.Px(14));
        UiParts.Image(obj, "Bar Back", new Rect((w - barWidth) / 2, barTop, barWidth, layout.Px(14)), null, PlainLook.Panel);
        // Shares the back's rectangle exactly; change both together or the progress will not line
        // up with its track.
        screen.preloadProgress = UiParts.Image(obj, "Bar", new Rect((w - barWidth) / 2, barTop, barWidth, layout.Px(14)), null, PlainLook.Selected);
        Words(obj, "Loading", layout.Centred(barTop - layout.Px(30), 300, 24), layout.Font(PlainLook.TextSize), PlainLook.Dim).text = "Loading...";
        return obj;
    }

    private static UiImage Picture(SceneObject parent, string name, Rect rect) => UiParts.Image(parent, name, rect, null, Color.White);

    private static UiText Words(SceneObject parent, string name, Rect rect, int size, Color colour) => UiParts.Text(parent, name, rect, "", size, colour);
}
