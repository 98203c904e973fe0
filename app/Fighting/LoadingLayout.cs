/*
 * Builds the loading screen as one object whose child pictures and texts are placed from the
 * device's width and height. Build creates the screen component first, then makes each child and
 * hands the ones that change per fight to the component's fields. Fixed words such as the versus
 * sign are set here and not handed over. Sizes are worked out once, so a later change of screen
 * size does not move anything.
 */
using Game.Screens;
using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>The loading screen's object: its pictures, texts, bar and sounds, laid out for the screen's size.</summary>
public static class LoadingLayout
{
    public const string Music = "Sounds/fight-music.wav";
    public const string OnLoadSound = "Sounds/confirm.wav";

    public static SceneObject Build(GameEngine engine)
    {
        var obj = engine.CreateObject("Loading Battle");
        var w = engine.Device.ScreenWidth;
        var h = engine.Device.ScreenHeight;
        // The cap holds on larger screens: a height of 720 gives 396, cut to 340, and so a width
        // of 255; a height of 600 gives 330.
        var tall = Math.Min(h * 0.55f, 340);
        var wide = tall * 0.75f;
        var sounds = SoundPlayer.Of(engine);
        var screen = obj.AddComponent<DefaultLoadingBattleScreen>(s =>
        {
            s.music = sounds.Load(Music);
            s.onLoadSound = sounds.Load(OnLoadSound);
            s.stopPreviousSoundEffectsOnLoad = true;
        });
        screen.portraitPlayer1 = Picture(obj, "Portrait 1", new Rect(w * 0.07f, h * 0.12f, wide, tall));
        // The width is subtracted so that the right edge sits at 93% of the screen, mirroring the
        // left portrait's 7% margin.
        screen.portraitPlayer2 = Picture(obj, "Portrait 2", new Rect(w * 0.93f - wide, h * 0.12f, wide, tall));
        screen.namePlayer1 = Words(obj, "Name 1", new Rect(w * 0.07f - 30, h * 0.12f + tall + 8, wide + 60, 34), PlainLook.HeadingSize, PlainLook.Player1);
        screen.namePlayer2 = Words(obj, "Name 2", new Rect(w * 0.93f - wide - 30, h * 0.12f + tall + 8, wide + 60, 34), PlainLook.HeadingSize, PlainLook.Player2);
        Words(obj, "Versus", UiParts.CentredAt(engine, h * 0.14f, 200, 50), PlainLook.TitleSize, PlainLook.Title).text = "VS";
        // Keeps 16:9 at either limit: a screen 1280 wide gives 288 by 162, one 800 wide gives 240
        // by 135.
        var stageRect = UiParts.CentredAt(engine, h * 0.3f, Math.Min(w * 0.3f, 288), Math.Min(w * 0.3f, 288) * 9f / 16f);
        screen.screenshotStage = Picture(obj, "Stage", stageRect);
        // Outside story mode the stage's picture breathes gently; in story mode the screen stills it.
        screen.screenshotStage.SceneObject.AddComponent<Animator>(a => a.animation = (target, time) =>
        {
            if (target.GetComponent<UiImage>() is not { } image)
                return;
            // Swings between 0.96 and 1.04, one full cycle taking about 3.14 seconds.
            var grow = 1f + 0.04f * MathF.Sin(time * 2f);
            // Scales the fixed starting rectangle about its centre, not the image's current one,
            // so the growth cannot build up from frame to frame.
            image.rect = new Rect(stageRect.Center.X - stageRect.Width * grow / 2, stageRect.Center.Y - stageRect.Height * grow / 2, stageRect.Width * grow, stageRect.Height * grow);
        });
        screen.nameStage = Words(obj, "Stage Name", new Rect(stageRect.X - 40, stageRect.YMax + 14, stageRect.Width + 80, 28), PlainLook.TextSize, PlainLook.Text);
        var barWidth = w * 0.5f;
        UiParts.Image(obj, "Bar Back", new Rect((w - barWidth) / 2, h * 0.88f, barWidth, 14), null, PlainLook.Panel);
        // Shares the back's rectangle and is made after it; only this one is given to the screen
        // as its progress.
        screen.preloadProgress = UiParts.Image(obj, "Bar", new Rect((w - barWidth) / 2, h * 0.88f, barWidth, 14), null, PlainLook.Selected);
        Words(obj, "Loading", UiParts.CentredAt(engine, h * 0.88f - 28, 300, 24), PlainLook.TextSize, PlainLook.Dim).text = "Loading...";
        return obj;
    }

    private static UiImage Picture(SceneObject parent, string name, Rect rect) => UiParts.Image(parent, name, rect, null, Color.White);

    private static UiText Words(SceneObject parent, string name, Rect rect, int size, Color colour) => UiParts.Text(parent, name, rect, "", size, colour);
}
