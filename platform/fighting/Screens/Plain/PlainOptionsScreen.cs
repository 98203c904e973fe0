using System.Globalization;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own options: a row per setting. Up and down (or W and S, the d-pad, the stick) pick a
/// row, left and right (or A and D) change it, Return or Space flips a switch or opens a page; the mouse
/// clicks a row to step it on. Each player's keys and pad buttons have a page: choosing a row there waits for the
/// next key or pad button pressed and remaps to it (Escape, or Start on a pad, cancels); a refused one leaves the
/// old one and says why. Escape or
/// "Back" saves and goes back. A game adds its own settings to the settings page, above "Back", through
/// <see cref="gameSettings"/>; they are walked and changed like the others.
/// </summary>
public sealed class PlainOptionsScreen : OptionsScreen
{
    public const string BackLabel = "Back";
    public const string DefaultKeysLabel = "Default keys";
    public const string DefaultButtonsLabel = "Default buttons";

    /// <summary>
    /// The keys a fight answers to: its three attacks and the directions. The layouts keep a fourth button for a
    /// game's own battle, but a row here for it would be a key that does nothing in the fight.
    /// </summary>
    public static readonly KeyBinding[] Bindings =
    [
        KeyBinding.Left, KeyBinding.Right, KeyBinding.Up, KeyBinding.Down,
        KeyBinding.FirstButton, KeyBinding.SecondButton, KeyBinding.ThirdButton,
    ];

    /// <summary>The pad buttons a fight answers to: its three attacks (the directions stay on the stick and the d-pad).</summary>
    public static readonly KeyBinding[] PadBindings = [KeyBinding.FirstButton, KeyBinding.SecondButton, KeyBinding.ThirdButton];

    /// <summary>The game's own settings, set by the screen's template before it shows.</summary>
    public readonly List<GameSetting> gameSettings = new();

    private readonly MenuInput input = new();
    private readonly List<(UiButton Button, Func<string> Text, Action<int> Change)> rows = new();
    private SceneObject? page;
    private SceneObject? layer;
    private UiText? message;
    private bool navigationWas;
    private bool navigationTaken;
    private bool leaving;
    private int rowsOnPage = 10;

    public int Selected { get; private set; }

    /// <summary>0 for the settings, 1 or 2 for that player's keys or pad buttons.</summary>
    public int Page { get; private set; }

    /// <summary>Whether the player's page shows pad buttons rather than keys.</summary>
    public bool PadPage { get; private set; }

    /// <summary>The binding waiting for its new key, or null.</summary>
    public KeyBinding? Listening { get; private set; }

    public string Message => message?.text ?? "";

    public IReadOnlyList<string> RowTexts => rows.Select(r => r.Button.label).ToList();

    /// <summary>Where this page's last row is, for a game's own controls placed below the rows.</summary>
    public Rect LastRow => rows.Count > 0 ? rows[^1].Button.rect : new Rect(0, 80, 0, 0);

    /// <summary>The button of this page's row with that name, or null.</summary>
    public UiButton? RowButton(string name)
    {
        foreach (var row in rows)
            if (row.Button.SceneObject.Name == name)
                return row.Button;
        return null;
    }

    public override void OnShow()
    {
        base.OnShow();
        // Left and right change values here, so the engine's focus does not take the arrow keys meanwhile.
        navigationWas = Engine.Focus.navigation;
        navigationTaken = true;
        Engine.Focus.navigation = false;
        Build();
        ShowPage(0);
    }

    public override void OnScreenResized()
    {
        var said = Message;
        var row = Selected;
        Build();
        Say(said);
        ShowPage(Page, row);
    }

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        UiParts.Text(obj, "Title", layout.Centred(layout.Safe.Y, 600, 40), "Options", layout.Font(PlainLook.HeadingSize), PlainLook.Title);
        message = UiParts.Text(obj, "Message", MessageLine(layout), "", layout.Font(PlainLook.TextSize), PlainLook.Text);
        // The long line needs smaller letters to fit a narrow window.
        UiParts.Hint(obj, "Hint", PlainLook.HintLine(layout, 1000), static d => d.Latest == ControlDevice.Pad
            ? "D-pad up and down to pick, left and right to change, bottom button to switch or open, right button to save and go back"
            : "Up and down to pick, left and right to change, Return to switch or open, Escape to save and go back; or click", layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }

    private static Rect MessageLine(UiLayout layout) => layout.Centred(PlainLook.AboveHint(layout) - layout.Px(24), 1200, 24);

    public override void OnHide()
    {
        base.OnHide();
        RestoreNavigation();
    }

    // A scene load takes the screen without hiding it; the focus gets its keys back either way.
    protected override void OnDestroyed() => RestoreNavigation();

    private void RestoreNavigation()
    {
        if (!navigationTaken)
            return;
        navigationTaken = false;
        Engine.Focus.navigation = navigationWas;
    }

    /// <summary>From a key page back to the settings; from the settings, saves and leaves.</summary>
    public override void Back()
    {
        if (leaving)
            return;
        if (Page != 0)
        {
            ShowPage(0);
            return;
        }
        leaving = true;
        Options.Save();
        base.Back();
    }

    protected override void OnFrame()
    {
        if (ShownThisFrame || leaving)
            return;
        if (Listening is { } binding)
        {
            Listen(binding);
            return;
        }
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

    private void ShowPage(int number, int row = 0, bool pad = false)
    {
        if (page is not null)
        {
            page.SetActive(false);
            page.Destroy();
        }
        rows.Clear();
        Page = number;
        PadPage = number != 0 && pad;
        Listening = null;
        page = Engine.CreateObject(number == 0 ? "Settings" : PadPage ? $"Player {number} Pad" : $"Player {number} Keys", SceneObject);
        rowsOnPage = number == 0 ? 11 + gameSettings.Count : PadPage ? PadBindings.Length + 2 : Bindings.Length + 2;
        if (number == 0)
            SettingsRows();
        else if (PadPage)
            PadRows(number);
        else
            KeyRows(number);
        Selected = Math.Clamp(row, 0, rows.Count - 1);
        Refresh();
    }

    private void SettingsRows()
    {
        var o = Options;
        Row("Difficulty", () => string.Create(CultureInfo.InvariantCulture, $"{o.Difficulty} ({Platform.Fighting.Simulation.Computer.ComputerLevel.ForDifficulty(o.Difficulty).name})"), d => o.Difficulty = Math.Clamp(o.Difficulty + d, FightingConfig.MinimumDifficulty, FightingConfig.MaximumDifficulty));
        Row("Music volume", () => $"{o.MusicVolume}%", d => o.MusicVolume += 10 * d);
        Row("Effects volume", () => $"{o.EffectsVolume}%", d => o.EffectsVolume += 10 * d);
        Row("Fullscreen", () => o.Fullscreen ? "on" : "off", _ => o.Fullscreen = !o.Fullscreen);
        Row("Window size", () => $"{o.ShownSize.Width} x {o.ShownSize.Height}", o.StepWindowSize);
        Row("Vertical sync", () => o.VerticalSync ? "on" : "off", _ => o.VerticalSync = !o.VerticalSync);
        Row("Player 1 keys", () => "", _ => ShowPage(1));
        Row("Player 2 keys", () => "", _ => ShowPage(2));
        Row("Player 1 pad", () => "", _ => ShowPage(1, pad: true));
        Row("Player 2 pad", () => "", _ => ShowPage(2, pad: true));
        foreach (var setting in gameSettings)
            Row(setting.Name, setting.Value, setting.Change);
        Row(BackLabel, () => "", _ => Back());
    }

    private void KeyRows(int player)
    {
        var layouts = KeyboardLayouts.Of(Engine);
        foreach (var binding in Bindings)
        {
            var b = binding;
            Row(KeyLabel(b), () => Listening == b ? "press a key" : layouts.For(player)[b], _ => StartListening(b));
        }
        Row(DefaultKeysLabel, () => "", _ =>
        {
            layouts.ResetToDefaults(player);
            Say($"Player {player}'s keys are back to the defaults.");
        });
        Row(BackLabel, () => "", _ => ShowPage(0));
    }

    private void PadRows(int player)
    {
        var layouts = PadLayouts.Of(Engine);
        foreach (var binding in PadBindings)
        {
            var b = binding;
            Row(KeyLabel(b), () => Listening == b ? "press a pad button" : ControlNames.Pad(layouts.For(player)[b]), _ => StartListening(b));
        }
        Row(DefaultButtonsLabel, () => "", _ =>
        {
            layouts.ResetToDefaults(player);
            Say($"Player {player}'s pad buttons are back to the defaults.");
        });
        Row(BackLabel, () => "", _ => ShowPage(0));
    }

    private void StartListening(KeyBinding binding)
    {
        Listening = binding;
        Say(PadPage
            ? $"Press the pad button for player {Page}'s {ControlNames.Binding(binding)} (Escape or Start cancels)."
            : $"Press the key for player {Page}'s {KeyLabel(binding).ToLowerInvariant()} (Escape cancels).");
    }

    /// <summary>Waits for a key, or on a pad page for a pad button; the first one pressed is the new one, Escape cancels.</summary>
    private void Listen(KeyBinding binding)
    {
        if (PadPage)
        {
            ListenToPads(binding);
            return;
        }
        foreach (var t in Engine.Input.Transitions)
        {
            if (t.Key is not { } key || !t.Down)
                continue;
            Listening = null;
            if (key == "escape")
                Say("Nothing changed.");
            else
            {
                KeyboardLayouts.Of(Engine).Remap(Page, binding, key, out var said);
                Say(said);
            }
            break;
        }
        Refresh();
    }

    private void ListenToPads(KeyBinding binding)
    {
        if (Engine.Input.GetKeyDown("escape"))
        {
            Listening = null;
            Say("Nothing changed.");
        }
        else if (PressedPadButton() is { } button)
        {
            Listening = null;
            if (button == GamepadButton.Start)
                Say("Nothing changed.");
            else
            {
                PadLayouts.Of(Engine).Remap(Page, binding, button, out var said);
                Say(said);
            }
        }
        Refresh();
    }

    // Any pad counts: outside a fight no pad belongs to a player yet.
    private GamepadButton? PressedPadButton()
    {
        foreach (var pad in Engine.Input.Gamepads)
        {
            if (!pad.IsConnected)
                continue;
            for (var b = 0; b < Gamepad.ButtonCount; b++)
                if (pad.GetButtonDown((GamepadButton)b))
                    return (GamepadButton)b;
        }
        return null;
    }

    private void Row(string name, Func<string> value, Action<int> change)
    {
        var index = rows.Count;
        var layout = UiLayout.Of(Engine);
        var top = layout.Safe.Y + layout.Px(50);
        var bottom = MessageLine(layout).Y - layout.Px(PlainLook.ButtonGap);
        var step = Math.Min(layout.Px(PlainLook.ButtonHeight + PlainLook.ButtonGap), (bottom - top) / Math.Max(10, rowsOnPage));
        var rect = layout.Centred(top + index * step, 420, 0) with { Height = Math.Max(step - Math.Max(layout.Px(6), 8), 14) };
        var button = UiParts.Button(page!, name, rect, () =>
        {
            if (Listening is not null)
                return;
            Selected = index;
            Change(index, 1);
            Refresh();
        });
        button.focusable = false;
        rows.Add((button, () => value() is { Length: > 0 } v ? $"{name}:  {v}" : name, change));
    }

    private void Change(int row, int step)
    {
        if (leaving || row >= rows.Count)
            return;
        rows[row].Change(step);
    }

    private void Say(string text)
    {
        if (message is not null)
            message.text = text;
    }

    private void Refresh()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Button.label = rows[i].Text();
            rows[i].Button.color = i == Selected ? PlainLook.Selected : PlainLook.Button;
        }
    }

    private static string KeyLabel(KeyBinding binding) => binding switch
    {
        KeyBinding.Left => "Left",
        KeyBinding.Right => "Right",
        KeyBinding.Up => "Up",
        KeyBinding.Down => "Down",
        KeyBinding.FirstButton => "First attack",
        KeyBinding.SecondButton => "Second attack",
        _ => "Third attack",
    };
}
