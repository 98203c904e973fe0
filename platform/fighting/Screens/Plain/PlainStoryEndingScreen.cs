using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own ending: the fighter's big portrait, the ending's title and its paragraphs beside it, until a
/// key, button, click or touch. A long ending is set in smaller letters, down to the smallest that reads; what still
/// does not fit is left off.
/// </summary>
public sealed class PlainStoryEndingScreen : StoryEndingScreen
{
    private const float PortraitWidth = 216;
    private const float PortraitHeight = 288;
    private const float Gap = 40;
    private const float ParagraphGap = 12;

    private SceneObject? layer;
    private readonly List<string> shownLines = new();

    public string Title { get; private set; } = "";

    /// <summary>The ending's lines as set on the screen, paragraphs broken to its width.</summary>
    public IReadOnlyList<string> Lines => shownLines;

    public override void OnShow()
    {
        base.OnShow();
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var safe = layout.Safe;
        var ladder = Ladder;
        Title = ladder?.EndingTitle ?? "The end";
        var top = PlainLook.TitleTop(layout.Height);
        var title = layout.Centred(top, 1100, 44);
        UiParts.Text(obj, "Title", title, Title, UiFont.FittingSize(Title, title.Width, layout.Font(PlainLook.TitleSize)), PlainLook.Title);
        var bodyTop = title.YMax + layout.Px(30);
        var bottom = PlainLook.AboveHint(layout);
        var portrait = new Rect(safe.X + layout.Px(60), bodyTop, layout.Px(PortraitWidth), layout.Px(PortraitHeight));
        if (ladder?.Player.BigPortrait is { } picture)
            UiParts.Image(obj, "Portrait", portrait, picture, Color.White);
        var left = portrait.XMax + layout.Px(Gap);
        var text = new Rect(left, bodyTop, safe.XMax - layout.Px(60) - left, bottom - bodyTop);
        Set(obj, layout, text, ladder?.Ending ?? []);
        UiParts.Text(obj, "Prompt", PlainLook.HintLine(layout, 400), "Press any key", layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }

    // The largest letters at which every paragraph fits the column, the smallest readable ones at most.
    private void Set(SceneObject obj, UiLayout layout, Rect column, IReadOnlyList<string> paragraphs)
    {
        var size = layout.Font(PlainLook.TextSize);
        var smallest = layout.Font(14);
        List<List<string>> broken;
        while (true)
        {
            broken = paragraphs.Select(p => UiFont.Wrap(p, column.Width, size)).ToList();
            if (size <= smallest || Height(broken, layout, size) <= column.Height)
                break;
            size--;
        }
        shownLines.Clear();
        var step = UiFont.Height(size) * 1.4f;
        var y = column.Y;
        for (var p = 0; p < broken.Count; p++)
        {
            foreach (var line in broken[p])
            {
                if (y + step > column.YMax)
                    return;
                var shown = UiParts.Text(obj, $"Ending {shownLines.Count}", new Rect(column.X, y, column.Width, step), line, size, PlainLook.Text);
                shown.centred = false;
                shownLines.Add(line);
                y += step;
            }
            y += layout.Px(ParagraphGap);
        }
    }

    private static float Height(List<List<string>> broken, UiLayout layout, int size) =>
        broken.Sum(p => p.Count) * UiFont.Height(size) * 1.4f + broken.Count * layout.Px(ParagraphGap);

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (ShownThisFrame)
            return;
        if (input.AnyKeyDown || input.Touches.Any(static t => t.Phase == TouchPhase.Began))
            GoOn();
    }
}
