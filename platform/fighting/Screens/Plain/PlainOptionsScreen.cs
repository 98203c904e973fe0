using System.Globalization;
using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// The framework's own options: a row per setting. Up and down (or W and S, the d-pad, the stick) pick a
/// row, left and right (or A and D) change it, Return or Space flips a switch; the mouse clicks the value to
/// step it on. Escape or "Back" saves and returns to the main menu.
/// </summary>
public sealed class PlainOptionsScreen : OptionsScreen
{
    public const string BackLabel = "Back";

    private readonly MenuInput input = new();
    private readonly List<(UiButton Button, Func<string> Text, Action<int> Change)> rows = new();
    private bool navigationWas;
    private bool leaving;

    public int Selected { get; private set; }

    public IReadOnlyList<string> RowTexts => rows.Select(r => r.Button.label).ToList();

    public override void OnShow()
    {
        base.OnShow();
        // Left and right change values here, so the engine's focus does not take the arrow keys meanwhile.
        navigationWas = Engine.Focus.navigation;
        Engine.Focus.navigation = false;
        var o = Options;
        var h = Engine.Device.ScreenHeight;
        UiParts.Text(SceneObject, "Title", UiParts.CentredAt(Engine, 20, 600, 40), "Options", PlainLook.HeadingSize, PlainLook.Title);
        Row("Difficulty", () => o.Difficulty.ToString(CultureInfo.InvariantCulture), d => o.Difficulty = Math.Clamp(o.Difficulty + d, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty));
        Row("Music volume", () => $"{o.MusicVolume}%", d => o.MusicVolume = Math.Clamp(o.MusicVolume + 10 * d, 0, 100));
        Row("Effects volume", () => $"{o.EffectsVolume}%", d => o.EffectsVolume = Math.Clamp(o.EffectsVolume + 10 * d, 0, 100));
        Row("Fullscreen", () => o.Fullscreen ? "on" : "off", _ => o.Fullscreen = !o.Fullscreen);
        Row("Window size", () => $"{FightingOptions.WindowSizes[o.WindowSize].Width} x {FightingOptions.WindowSizes[o.WindowSize].Height}",
            d => o.WindowSize = (o.WindowSize + d + FightingOptions.WindowSizes.Length) % FightingOptions.WindowSizes.Length);
        Row("Vertical sync", () => o.VerticalSync ? "on" : "off", _ => o.VerticalSync = !o.VerticalSync);
        Row(BackLabel, () => "", _ => Back());
        UiParts.Text(SceneObject, "Hint", UiParts.CentredAt(Engine, h - 40, 900, 24),
            "Up and down to pick, left and right to change, Return to switch, Escape to save and go back; or click", 14, PlainLook.Dim);
        Refresh();
    }

    public override void OnHide()
    {
        base.OnHide();
        Engine.Focus.navigation = navigationWas;
    }

    public override void Back()
    {
        if (leaving)
            return;
        leaving = true;
        Options.Save();
        base.Back();
    }

    protected override void OnFrame()
    {
        if (ShownThisFrame || leaving)
            return;
        switch (input.Read(Engine.Input, 0))
        {
            case MenuCommand.Up:
                Selected = (Selected + rows.Count - 1) % rows.Count;
                break;
            case MenuCommand.Down:
                Selected = (Selected + 1) % rows.Count;
                break;
            case MenuCommand.Left:
                Change(Selected, -1);
                break;
            case MenuCommand.Right:
            case MenuCommand.Confirm:
                Change(Selected, 1);
                break;
            case MenuCommand.Back:
                Back();
                return;
        }
        Refresh();
    }

    private void Row(string name, Func<string> value, Action<int> change)
    {
        var index = rows.Count;
        var rect = UiParts.CentredAt(Engine, 90 + index * (PlainLook.ButtonHeight + PlainLook.ButtonGap), 420, PlainLook.ButtonHeight);
        var button = UiParts.Button(SceneObject, name, rect, () =>
        {
            Selected = index;
            Change(index, 1);
            Refresh();
        });
        button.focusable = false;
        rows.Add((button, () => value() is { Length: > 0 } v ? $"{name}:  {v}" : name, change));
    }

    private void Change(int row, int step)
    {
        if (leaving)
            return;
        rows[row].Change(step);
    }

    private void Refresh()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Button.label = rows[i].Text();
            rows[i].Button.color = i == Selected ? PlainLook.Selected : PlainLook.Button;
        }
    }
}
