using Platform.Engine;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own battle interface: names and health bars at the top, the round clock and rounds won between them, the battle's message below. Escape or a pad's start button pauses.</summary>
public sealed class PlainBattleInterfaceScreen : BattleInterfaceScreen
{
    private readonly UiImage?[] bars = new UiImage?[3];
    private readonly UiText?[] rounds = new UiText?[3];
    private float barWidth;
    private UiText? clock;
    private UiText? message;
    private SceneObject? layer;

    public override void OnShow()
    {
        base.OnShow();
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var w = Engine.Device.ScreenWidth;
        var h = Engine.Device.ScreenHeight;
        barWidth = w * 0.36f;
        var setup = Battle?.Request;
        for (var player = 1; player <= 2; player++)
        {
            var x = player == 1 ? w * 0.04f : w * 0.96f - barWidth;
            UiParts.Image(obj, $"Health Back {player}", new Rect(x, 24, barWidth, 22), null, PlainLook.Panel);
            bars[player] = UiParts.Image(obj, $"Health {player}", new Rect(x, 24, barWidth, 22), null, PlainLook.PlayerColour(player));
            var fighter = player == 1 ? setup?.Fighter1 : setup?.Fighter2;
            UiParts.Text(obj, $"Name {player}", new Rect(x, 50, barWidth, 22), fighter?.name ?? "", PlainLook.TextSize, PlainLook.Text);
            rounds[player] = UiParts.Text(obj, $"Rounds {player}", new Rect(x, 72, barWidth, 20), "", 14, PlainLook.Title);
        }
        clock = UiParts.Text(obj, "Clock", UiParts.CentredAt(Engine, 18, 120, 40), "", 32, PlainLook.Title);
        message = UiParts.Text(obj, "Message", UiParts.CentredAt(Engine, h - 44, w - 40, 24), "", PlainLook.TextSize, PlainLook.Text);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (Battle is { Paused: false, IsOver: false })
        {
            var input = Engine.Input;
            if (input.GetKeyDown("escape") || input.Gamepads.Any(static p => p.IsConnected && p.GetButtonDown(GamepadButton.Start)))
            {
                Pause();
                return;
            }
        }
        Refresh();
    }

    private void Refresh()
    {
        if (Battle is not { } battle)
            return;
        for (var player = 1; player <= 2; player++)
        {
            var health = Math.Clamp(battle.Health(player), 0f, 1f);
            if (bars[player] is { } bar)
            {
                var full = player == 1 ? Engine.Device.ScreenWidth * 0.04f : Engine.Device.ScreenWidth * 0.96f - barWidth;
                // Bars drain towards the middle of the screen.
                bar.rect = player == 1
                    ? new Rect(full + barWidth * (1 - health), 24, barWidth * health, 22)
                    : new Rect(full, 24, barWidth * health, 22);
            }
            if (rounds[player] is { } r)
                r.text = new string('*', Math.Clamp(battle.RoundsWon(player), 0, FightingConfig.MaximumRoundsToWin));
        }
        if (clock is not null)
            clock.text = battle.SecondsLeft >= 0 ? battle.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (message is not null)
            message.text = battle.Message;
    }
}
