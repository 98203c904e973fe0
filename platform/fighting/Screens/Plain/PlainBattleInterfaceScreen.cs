/*
 * Shows a running battle's state over the fight. Build lays the controls out under a fresh layer,
 * on showing and on each resize, and keeps the bars' geometry and the controls that change.
 * Refresh then writes the battle's current values into them every frame, while the fighters' names
 * are set only in Build.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own battle interface: names and health bars at the top, the round clock and rounds won between them, the battle's message below. Escape or a pad's start button pauses.</summary>
public sealed class PlainBattleInterfaceScreen : BattleInterfaceScreen
{
    /// <summary>
    /// Indexed by player number, so slot 0 stays null.
    /// </summary>
    private readonly UiImage?[] bars = new UiImage?[3];
    private readonly UiText?[] rounds = new UiText?[3];
    private float barWidth;
    private float barTop;
    private float barHeight;
    private UiText? clock;
    private UiText? message;
    private SceneObject? layer;

    public override void OnShow()
    {
        base.OnShow();
        Build();
    }

    public override void OnScreenResized() => Build();

    /// <summary>
    /// The left edge of a player's full bar, kept inside the safe area. With a width of 1000, no
    /// insets and bars 360 wide, player 1's starts at 40 and player 2's at 960 - 360 = 600. It
    /// reads barWidth, so Build must set that first.
    /// </summary>
    private float BarLeft(int player)
    {
        var layout = UiLayout.Of(Engine);
        return player == 1 ? MathF.Max(layout.Width * 0.04f, layout.Safe.X) : MathF.Min(layout.Width * 0.96f, layout.Safe.XMax) - barWidth;
    }

    private void Build()
    {
        // The old layer's controls are destroyed here, so every control field has to be assigned
        // again below.
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var w = layout.Width;
        var top = layout.Safe.Y + layout.Px(8);
        barWidth = w * 0.36f;
        barTop = top;
        barHeight = layout.Px(22);
        var setup = Battle?.Request;
        for (var player = 1; player <= 2; player++)
        {
            var x = BarLeft(player);
            UiParts.Image(obj, $"Health Back {player}", new Rect(x, top, barWidth, barHeight), null, PlainLook.Panel);
            bars[player] = UiParts.Image(obj, $"Health {player}", new Rect(x, top, barWidth, barHeight), null, PlainLook.PlayerColour(player));
            var fighter = player == 1 ? setup?.Fighter1 : setup?.Fighter2;
            UiParts.Text(obj, $"Name {player}", new Rect(x, top + layout.Px(26), barWidth, layout.Px(22)), fighter?.name ?? "", layout.Font(PlainLook.TextSize), PlainLook.Text);
            rounds[player] = UiParts.Text(obj, $"Rounds {player}", new Rect(x, top + layout.Px(48), barWidth, layout.Px(20)), "", layout.Font(14), PlainLook.Title);
        }
        clock = UiParts.Text(obj, "Clock", layout.Centred(layout.Safe.Y, 120, 40), "", layout.Font(32), PlainLook.Title);
        message = UiParts.Text(obj, "Message", PlainLook.HintLine(layout, 1280), "", layout.Font(PlainLook.TextSize), PlainLook.Text);
        Refresh();
    }

    protected override void OnFrame()
    {
        // A battle that is paused or over takes no pause key.
        if (Battle is { Paused: false, IsOver: false })
        {
            var input = Engine.Input;
            if (input.GetKeyDown("escape") || input.AnyGamepadButtonDown(GamepadButton.Start))
            {
                Pause();
                return;
            }
        }
        Refresh();
    }

    private void Refresh()
    {
        // Without a battle the controls stay as built: full bars and empty texts.
        if (Battle is not { } battle)
            return;
        for (var player = 1; player <= 2; player++)
        {
            var health = Math.Clamp(battle.Health(player), 0f, 1f);
            if (bars[player] is { } bar)
            {
                // Player 1's bar keeps its right edge: at health 0.25 and width 360 it moves 270
                // right and is 90 wide. Player 2's keeps its left edge and only narrows.
                var full = BarLeft(player);
                // Bars drain towards the middle of the screen.
                bar.rect = player == 1
                    ? new Rect(full + barWidth * (1 - health), barTop, barWidth * health, barHeight)
                    : new Rect(full, barTop, barWidth * health, barHeight);
            }
            // One star per round won; the clamp also keeps out a negative count, on which the
            // string constructor throws.
            if (rounds[player] is { } r)
                r.text = new string('*', Math.Clamp(battle.RoundsWon(player), 0, FightingConfig.MaximumRoundsToWin));
        }
        // A negative time blanks the clock, while zero still shows as 0.
        if (clock is not null)
            clock.text = battle.SecondsLeft >= 0 ? battle.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (message is not null)
            message.text = battle.Message;
    }
}
