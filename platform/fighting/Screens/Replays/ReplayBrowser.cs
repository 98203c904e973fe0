using System.Globalization;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Replays;

/// <summary>
/// The "Replays" page of the main menu: the kept replays (the last fight, saved ones, online matches), newest first,
/// each with its date, where it came from, the fighters, the stage and the result; a damaged file is listed with why it
/// is refused. Up and down pick, Return (or a click, or the bottom pad button) plays, Delete (or the top pad button)
/// deletes after a question, Escape goes back.
/// </summary>
public sealed class ReplayBrowser : SceneComponent
{
    public const string Title = "Replays";
    public const string PlayLabel = "Play";
    public const string DeleteLabel = "Delete";
    public const string BackLabel = "Back";
    public const string NothingKept = "No replays are kept yet: fight, and the last fight's replay shows here.";

    private readonly MenuInput input = new();
    private readonly ConfirmPrompt confirm = new();
    private readonly List<UiText> rows = new();
    private List<ReplayEntry> entries = new();
    private SceneObject? layer;
    private SceneObject? list;
    private UiText? status;
    private int first;
    private long openedFrame;

    /// <summary>The listed replays, newest first.</summary>
    public IReadOnlyList<ReplayEntry> Entries => entries;

    public int Selected { get; private set; }

    /// <summary>The lines shown, as the rows read.</summary>
    public IReadOnlyList<string> RowTexts => rows.Select(static r => r.text).ToList();

    public string Status => status?.text ?? "";

    public ConfirmPrompt Confirm => confirm;

    /// <summary>Hides the main menu and opens the page over it.</summary>
    public static ReplayBrowser Open(GameEngine engine)
    {
        ScreenDirector.Of(engine).HideAll();
        return engine.CreateObject("Replay Browser").AddComponent<ReplayBrowser>();
    }

    protected override void OnCreated()
    {
        openedFrame = Engine.Time.FrameCount;
        entries = ReplayShelf.List(Engine.Folders.PersistentDataPath);
        Build();
    }

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        UiParts.Image(obj, "Replays Back", layout.Screen, null, PlainLook.Background);
        UiParts.Text(obj, "Replays Title", layout.Centred(layout.Safe.Y, 600, 50), Title, layout.Font(PlainLook.HeadingSize), PlainLook.Title);
        list = Engine.CreateObject("Replay List", obj);
        var hint = PlainLook.HintLine(layout, 1100);
        var bh = layout.Px(PlainLook.ButtonHeight);
        var buttonsTop = PlainLook.AboveHint(layout) - bh;
        status = UiParts.Text(obj, "Replays Status", layout.Centred(buttonsTop - layout.Px(34), 1200, 26), "", layout.Font(PlainLook.TextSize), PlainLook.Text);
        var bw = layout.Px(150);
        var gap = layout.Px(20);
        var mid = layout.Width / 2;
        UiParts.Button(obj, PlayLabel, new Rect(mid - bw * 1.5f - gap, buttonsTop, bw, bh), () => Play(Selected)).focusable = false;
        UiParts.Button(obj, DeleteLabel, new Rect(mid - bw / 2, buttonsTop, bw, bh), AskToDelete).focusable = false;
        UiParts.Button(obj, BackLabel, new Rect(mid + bw / 2 + gap, buttonsTop, bw, bh), Back).focusable = false;
        UiParts.Hint(obj, "Replays Hint", hint, static d => d.Latest == ControlDevice.Pad
            ? "D-pad up and down to pick, bottom button to play, top button to delete, right button to go back"
            : "Up and down to pick, Return to play, Delete to delete, Escape to go back; or click",
            layout.Font(PlainLook.HintSize), PlainLook.Dim);
        ShowRows();
        if (entries.Count == 0)
            Say(NothingKept);
    }

    // As many rows as fit between the title and the status line, scrolled to keep the selected one in view.
    private void ShowRows()
    {
        if (list is null || status is null)
            return;
        foreach (var row in rows)
            row.SceneObject.Parent?.Destroy();
        rows.Clear();
        var layout = UiLayout.Of(Engine);
        var top = layout.Safe.Y + layout.Px(70);
        var step = layout.Px(38);
        var fit = Math.Max(1, (int)((status.rect.Y - layout.Px(8) - top) / step));
        Selected = Math.Clamp(Selected, 0, Math.Max(0, entries.Count - 1));
        first = Math.Clamp(first, Math.Max(0, Selected - fit + 1), Selected);
        var width = MathF.Min(layout.Safe.Width, layout.Px(1180));
        for (var i = first; i < entries.Count && i < first + fit; i++)
        {
            var index = i;
            var rect = new Rect(layout.Width / 2 - width / 2, top + (i - first) * step, width, step - layout.Px(6));
            var button = UiParts.Button(list, $"Replay {i}", rect, () =>
            {
                if (Selected == index)
                    Play(index);
                else
                    Select(index);
            });
            button.focusable = false;
            button.label = "";
            button.color = i == Selected ? PlainLook.Selected : entries[i].Replay is null ? PlainLook.Panel : PlainLook.Button;
            var inner = rect with { X = rect.X + layout.Px(8), Width = rect.Width - layout.Px(16) };
            var size = layout.Font(20);
            var line = Fitted(Line(entries[i]), inner.Width, ref size);
            rows.Add(UiParts.Text(button.SceneObject, "Replay Line", inner, line, size, PlainLook.Text));
        }
    }

    private string Line(ReplayEntry entry)
    {
        var when = entry.Written.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var from = entry.Kind switch
        {
            ReplayKind.LastFight => "Last fight",
            ReplayKind.Saved => "Saved",
            ReplayKind.Online => "Online",
            _ => entry.FileName,
        };
        if (entry.Replay is not { } replay)
            return $"{when}   {Shown(entry.FileName)}   {entry.Outcome(GameFlow.Of(Engine).Roster)}";
        return $"{when}   {from}   {Shown(replay.Fighter1)} vs {Shown(replay.Fighter2)}   {Shown(replay.Stage)}   {entry.Outcome(GameFlow.Of(Engine).Roster)}";
    }

    // Smaller letters first, down to a readable size; then the end of the line gives way (a refusal can be long).
    private static string Fitted(string line, float width, ref int size)
    {
        size = UiFont.FittingSize(line, width, size);
        if (UiFont.Width(line, size) <= width)
            return line;
        var keep = line.Length;
        while (keep > 0 && UiFont.Width(line.AsSpan(0, keep), size) + UiFont.Width("...", size) > width)
            keep--;
        return line[..keep].TrimEnd() + "...";
    }

    // Names come from files: a long one is cut so the row stays a row.
    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "...";

    protected override void OnFrame()
    {
        // The press that opened the page is not one to act on here too.
        if (Engine.Time.FrameCount == openedFrame || confirm.Update(Engine))
            return;
        switch (input.Read(Engine.Input, 0))
        {
            case MenuCommand.Up:
                Select(Selected - 1);
                break;
            case MenuCommand.Down:
                Select(Selected + 1);
                break;
            case MenuCommand.Confirm:
                Play(Selected);
                break;
            case MenuCommand.Back:
                Back();
                break;
            case MenuCommand.Colours:
                AskToDelete();
                break;
            default:
                if (Engine.Input.GetKeyDown("delete"))
                    AskToDelete();
                break;
        }
    }

    public void Select(int index)
    {
        if (entries.Count == 0)
            return;
        Selected = Math.Clamp(index, 0, entries.Count - 1);
        ShowRows();
    }

    /// <summary>Plays the replay in row <paramref name="index"/>, or says why it cannot be.</summary>
    public void Play(int index)
    {
        if ((uint)index >= (uint)entries.Count)
            return;
        var entry = entries[index];
        var flow = GameFlow.Of(Engine);
        if (entry.Replay is not { } replay || ReplayRequest.For(flow, replay, out var problem) is not { } request)
        {
            Say($"{Shown(entry.FileName)} cannot be played: {entry.Refusal ?? ""}".TrimEnd(' ', ':') + ".");
            return;
        }
        Engine.Destroy(SceneObject);
        flow.StartFight(request);
    }

    /// <summary>Asks before deleting the selected replay.</summary>
    public void AskToDelete()
    {
        if ((uint)Selected >= (uint)entries.Count || list is null || layer is null)
            return;
        var entry = entries[Selected];
        var hidden = layer.Children.Where(static c => c.Name != "Replays Back" && c.Name != "Replays Title").ToList();
        confirm.Ask(SceneObject, hidden, $"Delete {Shown(entry.FileName)}?", DeleteLabel, () => Delete(entry));
    }

    private void Delete(ReplayEntry entry)
    {
        if (ReplayShelf.Delete(entry) is { } problem)
        {
            Engine.Log.Warning($"replays: {problem}");
            Say(problem);
            return;
        }
        entries.Remove(entry);
        ShowRows();
        Say(entries.Count == 0 ? NothingKept : $"{Shown(entry.FileName)} deleted.");
    }

    public void Back()
    {
        Engine.Destroy(SceneObject);
        GameFlow.Of(Engine).GoToMainMenu();
    }

    private void Say(string text)
    {
        if (status is null)
            return;
        status.text = text;
        status.fontSize = UiFont.FittingSize(text, status.rect.Width, UiLayout.Of(Engine).Font(PlainLook.TextSize));
    }
}
