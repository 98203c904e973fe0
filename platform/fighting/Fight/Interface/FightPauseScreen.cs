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
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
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
    // What those rows say, made again whenever one of them changes.
    private readonly Dictionary<int, Func<string>> labels = new();
    private MenuColumn? column;
    private SceneObject? menu;
    private SceneObject? layer;

    public bool ShowingMoveList => moveList.Count > 0;

    public MenuColumn? Column => column;

    /// <summary>The question asked before leaving the fight, while it is up.</summary>
    public ConfirmPrompt Confirm => confirm;

    private FightBattle? Fight => Flow.CurrentBattle as FightBattle;

    // A replay of a training fight has no dummy or settings to change: it plays as it was.
    private bool Training => (Fight?.Request ?? Flow.LastRequest) is { Mode: GameMode.Training, Replay: null };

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

    /// <summary>
    /// Clearing the list is what makes ShowingMoveList false again. Focus then goes to the first
    /// button, Resume.
    /// </summary>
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
        if (!ShownThisFrame && !ShowingMoveList && Engine.Input.AnyGamepadButtonDown(GamepadButton.Start))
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
        valueRows.Clear();
        labels.Clear();
        // A replay starts again as itself and a story fight from its results: the battle says whether it may.
        if (Fight?.Allows.Restart ?? Flow.Mode != GameMode.StoryMode)
        {
            items.Add((RestartLabel, Restart));
            if (Training)
                AddRow(items, () => $"Position: {Describe(Settings.Start)}", step => ChangeSettings(s => s with { Start = Step(s.Start, step) }));
        }
        items.Add((MoveListLabel, ShowMoveList));
        if (Training)
            AddTrainingRows(items);
        items.Add((MainMenuLabel, AskToLeave));
        column = MenuColumn.Build(menu, BodyTop, items, selected, Room.YMax);
    }

    /// <summary>
    /// Training's rows after the move list: the dummy and its reversals, counter-hits, meter, and the views. What changes
    /// the fight itself (the position beside Restart, counter-hits, meter) restarts it there at once, so the recording
    /// starts again with it.
    /// </summary>
    private void AddTrainingRows(List<(string, Action)> items)
    {
        var views = TrainingViews.Of(Engine);
        AddRow(items, () => $"Dummy: {Describe(Fight?.Dummy?.Behaviour ?? DummyBehaviour.Stand)}", CycleDummy);
        foreach (var when in Enum.GetValues<ReversalCase>())
            AddRow(items, () => ReversalLabel(when), step => CycleReversal(when, step));
        AddRow(items, () => ViewLabel("Counter-hits", Settings.CounterHits), _ => ChangeSettings(s => s with { CounterHits = !s.CounterHits }));
        AddRow(items, () => $"Meter: {(Settings.FullMeter ? "full" : "normal")}", _ => ChangeSettings(s => s with { FullMeter = !s.FullMeter }));
        AddRow(items, () => ViewLabel("Hit boxes", views.hitBoxes), _ => views.hitBoxes = !views.hitBoxes);
        AddRow(items, () => ViewLabel("Input display", views.inputDisplay), _ => views.inputDisplay = !views.inputDisplay);
        AddRow(items, () => ViewLabel("Frame data", views.frameData), _ => views.frameData = !views.frameData);
        AddRow(items, () => ViewLabel("Frame meter", views.frameMeter), _ => views.frameMeter = !views.frameMeter);
        AddRow(items, () => ViewLabel("Damage", views.damage), _ => views.damage = !views.damage);
    }

    /// <summary>A row that left and right change (choosing it changes it forward); every row's label is written again after.</summary>
    private void AddRow(List<(string, Action)> items, Func<string> label, Action<int> change)
    {
        void Changed(int step)
        {
            change(step);
            RelabelAll();
        }
        valueRows[items.Count] = Changed;
        labels[items.Count] = label;
        items.Add((label(), () => Changed(1)));
    }

    private TrainingSettings Settings => Fight?.Fight?.Settings ?? default;

    private void ChangeSettings(Func<TrainingSettings, TrainingSettings> change) => Fight?.ResetInPlace(change(Settings));

    /// <summary>
    /// Behaviours without their own wording show their enum name in lower case, so Stand reads
    /// "stand".
    /// </summary>
    public static string Describe(DummyBehaviour behaviour) => behaviour switch
    {
        DummyBehaviour.BlockAll => "block all",
        DummyBehaviour.BlockAfterFirstHit => "block after first hit",
        DummyBehaviour.Record => "record",
        DummyBehaviour.Playback => "play back",
        _ => behaviour.ToString().ToLowerInvariant(),
    };

    public static string Describe(StartPosition position) => position switch
    {
        StartPosition.LeftCorner => "left corner",
        StartPosition.RightCorner => "right corner",
        StartPosition.Swapped => "swapped sides",
        _ => "centre",
    };

    private static string ViewLabel(string what, bool on) => $"{what}: {(on ? "on" : "off")}";

    private static StartPosition Step(StartPosition position, int step)
    {
        var count = (int)StartPosition.Swapped + 1;
        return (StartPosition)((((int)position + step) % count + count) % count);
    }

    private void CycleDummy(int step)
    {
        if (Fight?.Dummy is not { } dummy)
            return;
        var count = (int)DummyBehaviour.Playback + 1;
        dummy.Use((DummyBehaviour)((((int)dummy.Behaviour + step) % count + count) % count));
    }

    private string ReversalLabel(ReversalCase when)
    {
        var name = when switch { ReversalCase.WakeUp => "Wake-up", ReversalCase.AfterBlock => "After block", _ => "After hit" };
        var move = Fight?.Fight is { } fight && Fight.Dummy is { } dummy ? fight.Setup.Fighters[1].MoveAt(dummy.Dummy.ReversalFor(when)) : null;
        return $"{name}: {move?.Name ?? "none"}";
    }

    /// <summary>The next reversal for the case: none, then each of the dummy's moves it can do on the ground, in the move list's order.</summary>
    private void CycleReversal(ReversalCase when, int step)
    {
        if (Fight?.Fight is not { } fight || Fight.Dummy is not { } controller)
            return;
        var moves = fight.Setup.Fighters[1].Moves;
        var choices = new List<int> { -1 };
        for (var m = 0; m < moves.Count; m++)
            if (moves[m].Stance != Stance.Air)
                choices.Add(m);
        var dummy = controller.Dummy;
        var at = Math.Max(0, choices.IndexOf(dummy.ReversalFor(when)));
        dummy.UseReversal(when, choices[((at + step) % choices.Count + choices.Count) % choices.Count]);
    }

    private void RelabelAll()
    {
        if (column is not { } c)
            return;
        foreach (var (row, label) in labels)
            if (row < c.Buttons.Count)
                c.Buttons[row].label = label();
    }

    private void Line(Rect rect, string text, int size, Color colour) =>
        moveList.Add(UiParts.Text(layer!, "Move List Line", rect, text, size, colour).SceneObject);
}
