using Platform.Engine;
using Platform.Fighting.Simulation;

namespace Platform.Fighting;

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

    private readonly MenuInput input = new();
    private readonly List<SceneObject> moveList = new();
    private readonly ConfirmPrompt confirm = new();
    // The rows left and right change, by their place in the column.
    private readonly Dictionary<int, Action<int>> valueRows = new();
    private MenuColumn? column;
    private SceneObject? menu;

    public bool ShowingMoveList => moveList.Count > 0;

    public MenuColumn? Column => column;

    /// <summary>The question asked before leaving the fight, while it is up.</summary>
    public ConfirmPrompt Confirm => confirm;

    private FightBattle? Fight => Flow.CurrentBattle as FightBattle;

    private bool Training => (Fight?.Request ?? Flow.LastRequest)?.Mode == GameMode.Training;

    public override void OnShow()
    {
        base.OnShow();
        var obj = SceneObject;
        var h = Engine.Device.ScreenHeight;
        UiParts.Image(obj, "Shade", new Rect(0, 0, Engine.Device.ScreenWidth, h), null, PlainLook.Shade);
        UiParts.Text(obj, "Title", UiParts.CentredAt(Engine, h * 0.12f, 400, 50), Training ? "Training" : "Paused", PlainLook.TitleSize, PlainLook.Title);
        BuildMenu();
    }

    public void Restart() => Flow.Rematch();

    /// <summary>Shows player 1's fighter's moves in place of the menu.</summary>
    public void ShowMoveList()
    {
        if (Fight?.Fight is not { } fight)
            return;
        menu?.SetActive(false);
        var h = Engine.Device.ScreenHeight;
        var fighter = fight.Setup.Fighters[0];
        var top = h * 0.12f + 70;
        Line(UiParts.CentredAt(Engine, top, 700, 30), $"{fighter.Name}: move, input, start-up/active/recovery", 22, PlainLook.Title);
        var step = Math.Min(28f, (h - top - 90) / Math.Max(1, fighter.Moves.Count));
        // In a short window the lines come closer together: smaller letters keep them apart (and in the width).
        var size = (int)Math.Clamp(step - 4, 10, 20);
        for (var i = 0; i < fighter.Moves.Count; i++)
            Line(UiParts.CentredAt(Engine, top + 40 + i * step, 700, step - 2), InterfaceTexts.MoveLine(fighter.Moves[i]), size, PlainLook.Text);
        Line(UiParts.CentredAt(Engine, h - 50, 700, 26), "Escape: back", 18, PlainLook.Dim);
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

    private void BuildMenu()
    {
        menu = Engine.CreateObject("Menu", SceneObject);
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
        column = MenuColumn.Build(menu, Engine.Device.ScreenHeight * 0.12f + 80, items);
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
        moveList.Add(UiParts.Text(SceneObject, "Move List Line", rect, text, size, colour).SceneObject);
}
