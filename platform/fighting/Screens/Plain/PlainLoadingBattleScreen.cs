/*
 * Lays out the two chosen fighters, the stage and a progress bar, and times the move into the
 * battle. OnShow builds the picture and queues two delayed actions, one that begins the preloading
 * and one that starts the battle. OnFrame then copies the preloader's progress into the bar's
 * width, using the full width that Build stored, so a resize in the middle of loading keeps the
 * bar right.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Delays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own loading screen: both fighters' big portraits and names, the stage's screenshot, and
/// a bar for the battle's preloading. It asks for the preloading after <see cref="delayBeforePreload"/>
/// seconds and starts the battle after the configuration's preloading time.
/// </summary>
public sealed class PlainLoadingBattleScreen : LoadingBattleScreen
{
    public float delayBeforePreload = 0.5f;

    private UiImage? bar;
    private float barWidth;
    private SceneObject? layer;

    public override void OnShow()
    {
        base.OnShow();
        Build();
        var delays = DelayedActions.Of(Engine);
        // Both delays count from this moment, not one after the other: with 0.5 here and a
        // preloadingTime of 3, the preloading has 2.5 seconds before StartBattle. The start goes
        // by time alone and does not look at Progress.
        delays.Delay(FixedPoint.FromFloat(delayBeforePreload), BattlePreloader.Of(Engine).PreloadBattle);
        delays.Delay(Config.preloadingTime, StartBattle);
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var w = layout.Width;
        var h = layout.Height;
        var config = Config;
        var side = Math.Min(h * 0.5f, layout.Px(320));
        var wide = side * 0.75f;
        // The outer edges keep 40 units inside the safe area, because the name boxes in Side reach
        // 40 units past the portraits.
        var left = MathF.Max(w * 0.08f, layout.Safe.X + layout.Px(40));
        var right = MathF.Min(w * 0.92f, layout.Safe.XMax - layout.Px(40));
        Side(obj, 1, config.SelectedFighter1, new Rect(left, h * 0.15f, wide, side), config.Fighter1InAlternateColours, layout);
        Side(obj, 2, config.SelectedFighter2, new Rect(right - wide, h * 0.15f, wide, side), config.Fighter2InAlternateColours, layout);
        UiParts.Text(obj, "Versus", layout.Centred(h * 0.2f, 200, 50), "VS", layout.Font(PlainLook.TitleSize), PlainLook.Title);
        if (config.SelectedStage is { } stage)
        {
            // The stage takes at most 90% of the room between the portraits. With left 40, right
            // 600 and portraits 180 wide, 200 is free and the picture gets no more than 180.
            var stageWidth = MathF.Min(layout.Px(256), (right - left - 2 * wide) * 0.9f);
            var picture = new Rect((w - stageWidth) / 2, h * 0.35f, stageWidth, stageWidth * 9f / 16f);
            UiParts.Image(obj, "Stage", picture, stage.Screenshot, Color.White);
            UiParts.Text(obj, "Stage Name", layout.Centred(picture.YMax + layout.Px(6), 300, 24), stage.name, layout.Font(PlainLook.TextSize), PlainLook.Text);
        }
        barWidth = w * 0.6f;
        var barTop = MathF.Min(h * 0.85f, layout.Safe.YMax - layout.Px(16));
        UiParts.Image(obj, "Bar Back", new Rect((w - barWidth) / 2, barTop, barWidth, layout.Px(16)), null, PlainLook.Panel);
        // Starts with no width; OnFrame widens it from the left edge over the bar behind it.
        bar = UiParts.Image(obj, "Bar", new Rect((w - barWidth) / 2, barTop, 0, layout.Px(16)), null, PlainLook.Selected);
        UiParts.Text(obj, "Loading", layout.Centred(barTop - layout.Px(30), 300, 24), "Loading...", layout.Font(PlainLook.TextSize), PlainLook.Dim);
    }

    protected override void OnFrame()
    {
        if (bar is not null)
            bar.rect = bar.rect with { Width = barWidth * BattlePreloader.Of(Engine).Progress };
    }

    private static void Side(SceneObject obj, int player, FighterEntry? fighter, Rect rect, bool alternate, UiLayout layout)
    {
        if (fighter is null)
            return;
        UiParts.Image(obj, $"Portrait {player}", rect, fighter.BigPortraitFor(alternate), Color.White);
        // The box is wider than the portrait by 40 units on each side, and FittingSize picks the
        // letters by its width so a long name can fit.
        var name = new Rect(rect.X - layout.Px(40), rect.YMax + layout.Px(8), rect.Width + layout.Px(80), layout.Px(28));
        UiParts.Text(obj, $"Name {player}", name, fighter.name, UiFont.FittingSize(fighter.name, name.Width, layout.Font(PlainLook.HeadingSize)), PlainLook.PlayerColour(player));
    }
}
