/*
 * Lays out the loading picture and drives the battle's start from two timers. OnShow builds the
 * layout and schedules both the preloading and the start, while OnFrame only copies the
 * preloader's progress into the bar's width. Build can run again at any time, because it replaces
 * the previous layer and leaves the timers alone.
 */
using Platform.Engine;

namespace Platform.Fighting;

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
        // Both delays are scheduled in the same call, so they run side by side: the start does not
        // count from the end of the first wait.
        delays.Delay(FixedPoint.FromFloat(delayBeforePreload), BattlePreloader.Of(Engine).PreloadBattle);
        delays.Delay(Config.preloadingTime, StartBattle);
    }

    /// <summary>
    /// Only the layout is redone here; going through OnShow again would schedule a second preload
    /// and a second start.
    /// </summary>
    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var w = Engine.Device.ScreenWidth;
        var h = Engine.Device.ScreenHeight;
        var config = Config;
        // Half the screen height, capped at 320: a height of 600 gives portraits of 225 by 300,
        // and 720 gives 240 by 320.
        var side = Math.Min(h * 0.5f, 320);
        Side(obj, 1, config.SelectedFighter1, new Rect(w * 0.08f, h * 0.15f, side * 0.75f, side), config.Fighter1InAlternateColours);
        Side(obj, 2, config.SelectedFighter2, new Rect(w * 0.92f - side * 0.75f, h * 0.15f, side * 0.75f, side), config.Fighter2InAlternateColours);
        UiParts.Text(obj, "Versus", UiParts.CentredAt(Engine, h * 0.2f, 200, 50), "VS", PlainLook.TitleSize, PlainLook.Title);
        if (config.SelectedStage is { } stage)
        {
            UiParts.Image(obj, "Stage", UiParts.CentredAt(Engine, h * 0.35f, 256, 144), stage.Screenshot, Color.White);
            UiParts.Text(obj, "Stage Name", UiParts.CentredAt(Engine, h * 0.35f + 150, 300, 24), stage.name, PlainLook.TextSize, PlainLook.Text);
        }
        barWidth = w * 0.6f;
        UiParts.Image(obj, "Bar Back", new Rect((w - barWidth) / 2, h * 0.85f, barWidth, 16), null, PlainLook.Panel);
        // Starts at zero width, also after a resize; the next OnFrame stretches it to the current
        // progress using the barWidth stored above.
        bar = UiParts.Image(obj, "Bar", new Rect((w - barWidth) / 2, h * 0.85f, 0, 16), null, PlainLook.Selected);
        UiParts.Text(obj, "Loading", UiParts.CentredAt(Engine, h * 0.85f - 28, 300, 24), "Loading...", PlainLook.TextSize, PlainLook.Dim);
    }

    protected override void OnFrame()
    {
        if (bar is not null)
            bar.rect = bar.rect with { Width = barWidth * BattlePreloader.Of(Engine).Progress };
    }

    private void Side(SceneObject obj, int player, FighterEntry? fighter, Rect rect, bool alternate)
    {
        if (fighter is null)
            return;
        UiParts.Image(obj, $"Portrait {player}", rect, fighter.BigPortraitFor(alternate), Color.White);
        UiParts.Text(obj, $"Name {player}", new Rect(rect.X - 40, rect.YMax + 8, rect.Width + 80, 28), fighter.name, PlainLook.HeadingSize, PlainLook.PlayerColour(player));
    }
}
