using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Training;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// The pause screen over the real fight: resume, restart the match, the fighter's move list, or leave for the
/// main menu; in training also the dummy's behaviour and what the training views show. Up and down pick a row,
/// left and right change the dummy and the views, as in the options. Leaving for the main menu asks first.
/// Escape resumes (or, while the move list or the question is up, goes back to the menu), and so does a pad's
/// start button.
/// </summary>
public sealed class FightPauseScreen : PauseScreen
{
    public const string ResumeLabel = "Resume";
    public const string RestartLabel = "Restart";
    public const string MoveListLabel = "Move list";
    public const string MainMenuLabel = "Main menu";
    public const string LeaveLabel = "Leave";

    public static readonly Color MoveListPanel = new(0.08f, 0.09f, 0.13f, 0.92f);

    private readonly MenuInput input = new();
    private readonly List<SceneObject> moveList = new();
    private readonly ConfirmPrompt confirm = new();
    // The rows left and right change, by their place in the column.
    private readonly Dictionary<int, Action<int>> valueRows = new();
    private MenuColumn? column;
    private SceneObject? menu;
    private SceneObject? layer;

    public bool ShowingMoveList => moveList.Count > 0;

    public MenuColumn? Column => column;

    /// <summary>The question asked before leaving the fight, while it is up.</summary>
    public ConfirmPrompt Confirm => confirm;

    private FightBattle? Fight => Flow.CurrentBattle as FightBattle;

    private bool Training => (Fight?.Request ?? Flow.LastRequest)?.Mode == GameMode.Training;

    public override void OnShow()
    {
        base.OnShow();
        Build(0);
    }

    /// <summary>A window resized while paused gets the menu (or the move list, or the question) laid out again for its size.</summary>
    public override void OnScreenResized()
    {
        var showingList = ShowingMoveList;
        var asking = confirm.IsOpen;
        var selected = Math.Max(column?.Selected ?? 0, 0);
        confirm.Close();
        moveList.Clear();
        Build(selected);
        if (showingList)
            ShowMoveList();
        else if (asking)
            AskToLeave();
    }

    private void Build(int selected)
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        UiParts.Image(obj, "Shade", layout.Screen, null, PlainLook.Shade);
        var title = Room with { Height = layout.Px(50) };
        UiParts.Text(obj, "Title", title, Training ? "Training" : "Paused", layout.Font(PlainLook.TitleSize), PlainLook.Title);
        BuildMenu(selected);
    }

    /// <summary>The match again: in training on the spot (positions and health reset, no loading), elsewhere through the flow.</summary>
    public void Restart()
    {
        if (Fight?.ResetInPlace() == true)
            Resume();
        else
            Flow.Rematch();
    }

    /// <summary>Where the menu goes: the part of the screen the battle interface leaves clear, so the two never lie over each other.</summary>
    private Rect Room => Director.Find<FightInterfaceScreen>()?.FreeArea ?? UiLayout.Of(Engine).Safe;

    /// <summary>Below the title.</summary>
    private float BodyTop => Room.Y + UiLayout.Of(Engine).Px(60);

    /// <summary>Shows player 1's fighter's moves in place of the menu.</summary>
    public void ShowMoveList()
    {
        if (Fight?.Fight is not { } fight)
            return;
        menu?.SetActive(false);
        var layout = UiLayout.Of(Engine);
        var fighter = fight.Setup.Fighters[0];
        var room = Room;
        // On a panel of its own, so the lines read over the fight behind.
        var width = MathF.Min(room.Width, layout.Px(860));
        var panel = new Rect(room.X + (room.Width - width) / 2, BodyTop, width, room.YMax - BodyTop);
        moveList.Add(UiParts.Image(layer!, "Move List Panel", panel, null, MoveListPanel).SceneObject);
        var pad = layout.Px(12);
        var inner = new Rect(panel.X + pad, panel.Y + pad, panel.Width - 2 * pad, panel.Height - 2 * pad);
        var heading = $"{fighter.Name}: move, input, start-up/active/recovery";
        var headingHeight = layout.Px(30);
        Line(inner with { Height = headingHeight }, heading, UiFont.FittingSize(heading, inner.Width, layout.Font(22)), PlainLook.Title);
        var back = inner with { Y = inner.YMax - layout.Px(24), Height = layout.Px(24) };
        var top = inner.Y + headingHeight + layout.Px(8);
        var step = MathF.Min(layout.Px(28), (back.Y - layout.Px(6) - top) / Math.Max(1, fighter.Moves.Count));
        // In a short window the lines come closer together, in a narrow one they must fit across: smaller letters do both.
        var size = (int)Math.Clamp(step - 4, UiFont.BaseSize, layout.Font(20));
        var devices = ControlDevices.Of(Engine);
        var attacks = devices.AttackNames(1);
        foreach (var move in fighter.Moves)
            size = Math.Min(size, UiFont.FittingSize(InterfaceTexts.MoveLine(move, attacks), inner.Width, size));
        for (var i = 0; i < fighter.Moves.Count; i++)
            Line(inner with { Y = top + i * step, Height = step - 2 }, InterfaceTexts.MoveLine(fighter.Moves[i], attacks), size, PlainLook.Text);
        Line(back, devices.Playing(1) == ControlDevice.Pad ? "Right button: back" : "Escape: back", layout.Font(18), PlainLook.Dim);
    }

    public void HideMoveList()
    {
        foreach (var line in moveList)
            line.Destroy();
        moveList.Clear();
        menu?.SetActive(true);
        if (column is { Buttons.Count: > 0 })
            Engine.Focus.Select(column.Buttons[0]);
    }

    protected override void OnFrame()
    {
        if (confirm.Update(Engine))
            return;
        if (!ShownThisFrame && !ShowingMoveList && Engine.Input.Gamepads.Any(static p => p.IsConnected && p.GetButtonDown(GamepadButton.Start)))
        {
            Resume();
            return;
        }
        var command = ShownThisFrame ? MenuCommand.None : input.Read(Engine.Input, 0);
        if (command == MenuCommand.Back)
        {
            if (ShowingMoveList)
                HideMoveList();
            else
                Resume();
        }
        else if (!ShowingMoveList)
        {
            if (command is MenuCommand.Left or MenuCommand.Right && column is { Selected: var row } && valueRows.TryGetValue(row, out var change))
                change(command == MenuCommand.Left ? -1 : 1);
            column?.Update();
        }
    }

    /// <summary>"Main menu": asks first, as the fight (or the story's ladder) is lost by leaving.</summary>
    public void AskToLeave()
    {
        var question = Flow.Mode == GameMode.StoryMode ? "Leave the story for the main menu?" : "Leave the fight for the main menu?";
        confirm.Ask(SceneObject, menu is null ? [] : [menu], question, LeaveLabel, QuitToMainMenu,
            column?.Buttons.FirstOrDefault(b => b.label == MainMenuLabel));
    }

    private void BuildMenu(int selected)
    {
        menu = Engine.CreateObject("Menu", layer);
        var items = new List<(string, Action)> { (ResumeLabel, Resume) };
        // A replay starts again as itself and a story fight from its results: the battle says whether it may.
        if (Fight?.Allows.Restart ?? Flow.Mode != GameMode.StoryMode)
            items.Add((RestartLabel, Restart));
        items.Add((MoveListLabel, ShowMoveList));
        valueRows.Clear();
        if (Training)
        {
            valueRows[items.Count] = CycleDummy;
            items.Add((DummyLabel(), () => CycleDummy(1)));
            Action[] toggles =
            [
                () => Toggle(v => v.hitBoxes = !v.hitBoxes),
                () => Toggle(v => v.inputDisplay = !v.inputDisplay),
                () => Toggle(v => v.frameData = !v.frameData),
            ];
            var views = TrainingViews.Of(Engine);
            string[] labels = [ViewLabel("Hit boxes", views.hitBoxes), ViewLabel("Input display", views.inputDisplay), ViewLabel("Frame data", views.frameData)];
            for (var i = 0; i < toggles.Length; i++)
            {
                var toggle = toggles[i];
                valueRows[items.Count] = _ => toggle();
                items.Add((labels[i], toggle));
            }
        }
        items.Add((MainMenuLabel, AskToLeave));
        column = MenuColumn.Build(menu, BodyTop, items, selected, Room.YMax);
    }

    private string DummyLabel() => $"Dummy: {Describe(Fight?.Dummy?.Behaviour ?? DummyBehaviour.Stand)}";

    public static string Describe(DummyBehaviour behaviour) => behaviour switch
    {
        DummyBehaviour.BlockAll => "block all",
        DummyBehaviour.BlockAfterFirstHit => "block after first hit",
        DummyBehaviour.Record => "record",
        DummyBehaviour.Playback => "play back",
        _ => behaviour.ToString().ToLowerInvariant(),
    };

    private static string ViewLabel(string what, bool on) => $"{what}: {(on ? "on" : "off")}";

    private void CycleDummy(int step)
    {
        if (Fight?.Dummy is not { } dummy)
            return;
        var count = (int)DummyBehaviour.Playback + 1;
        var next = (DummyBehaviour)((((int)dummy.Behaviour + step) % count + count) % count);
        dummy.Use(next);
        Relabel(3, DummyLabel());
    }

    private void Toggle(Action<TrainingViews> change)
    {
        var views = TrainingViews.Of(Engine);
        change(views);
        var start = Flow.Mode != GameMode.StoryMode ? 4 : 3;
        Relabel(start, ViewLabel("Hit boxes", views.hitBoxes));
        Relabel(start + 1, ViewLabel("Input display", views.inputDisplay));
        Relabel(start + 2, ViewLabel("Frame data", views.frameData));
    }

    private void Relabel(int index, string label)
    {
        if (column is { } c && index >= 0 && index < c.Buttons.Count)
            c.Buttons[index].label = label;
    }

    private void Line(Rect rect, string text, int size, Color colour) =>
        moveList.Add(UiParts.Text(layer!, "Move List Line", rect, text, size, colour).SceneObject);
}
