/*
 * Lets the player pick a stage from a grid of screenshots. Build asks Grid for the row length and
 * picture size, then places a frame, a picture, a name and an invisible button for each stage.
 * Keys reach Pick through OnFrame and clicks reach it through the buttons, so both end in the same
 * Choose call. Cursor outlives a rebuild, and Refresh paints it onto whatever frames Build made
 * last.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own stage selection: the stages' screenshots in a row (or rows, smaller, as the screen needs); left and right, confirm, or a click.</summary>
public sealed class PlainStageSelectionScreen : StageSelectionScreen
{
    public const float Width = 256;
    public const float Height = 144;
    public const float Gap = 24;

    /// <summary>Room under a screenshot for its name.</summary>
    private const float NameRoom = 28;

    private readonly MenuInput input = new();
    private readonly List<UiImage> frames = new();
    private UiText? name;
    private SceneObject? layer;
    private bool done;

    public int Cursor { get; private set; }

    public override void OnShow()
    {
        base.OnShow();
        Build();
    }

    public override void OnScreenResized() => Build();

    private void Build()
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        // Refresh matches frames to stages by index, so frames from an earlier build must go
        // first.
        frames.Clear();
        var layout = UiLayout.Of(Engine);
        var w = layout.Width;
        var scale = layout.Scale;
        var gap = Gap * scale;
        var titleTop = PlainLook.TitleTop(layout.Height);
        UiParts.Text(obj, "Title", layout.Centred(titleTop, 600, 40), "Choose the stage", layout.Font(PlainLook.HeadingSize), PlainLook.Title);
        var count = Stages.Count;
        var top = MathF.Max(layout.Height * 0.3f, titleTop + layout.Px(40) + gap);
        var selectedTop = PlainLook.AboveHint(layout) - layout.Px(34);
        var (perRow, width) = Grid(count, layout.Safe.Width, selectedTop - gap / 2 - top, scale);
        var height = width * Height / Width;
        // Centres a full row; a shorter last row starts at the same left edge.
        var left = (w - (perRow * width + (perRow - 1) * gap)) / 2;
        var edge = layout.Px(6);
        for (var i = 0; i < count; i++)
        {
            // The remainder gives the column and the whole division the row: with 4 per row, stage
            // 5 sits in column 1 of row 1, counting from 0.
            var rect = new Rect(left + i % perRow * (width + gap), top + i / perRow * (height + gap + NameRoom * scale), width, height);
            frames.Add(UiParts.Image(obj, "Frame " + Stages[i].name, new Rect(rect.X - edge, rect.Y - edge, rect.Width + 2 * edge, rect.Height + 2 * edge), null, PlainLook.Panel));
            UiParts.Image(obj, Stages[i].name, rect, Stages[i].Screenshot, Color.White);
            UiParts.Text(obj, Stages[i].name + " Name", new Rect(rect.X, rect.YMax + edge + layout.Px(2), width, layout.Px(20)), Stages[i].name, layout.Font(PlainLook.TextSize), PlainLook.Text);
            // The lambda needs its own copy: a for loop has one shared i, which would equal count
            // by the time of a click.
            var index = i;
            var button = UiParts.Button(obj, "Pick " + Stages[i].name, rect, () => Pick(index));
            button.label = "";
            // These screens move their own cursors: the UI focus stays out of the way.
            button.focusable = false;
            // Transparent, so the screenshot placed before it stays visible and the button only
            // takes clicks.
            button.color = Color.Clear;
        }
        name = UiParts.Text(obj, "Selected", layout.Centred(selectedTop, 600, 30), "", layout.Font(PlainLook.HeadingSize), PlainLook.Text);
        UiParts.Hint(obj, "Hint", PlainLook.HintLine(layout, 800), static d => d.Latest == ControlDevice.Pad
            ? "D-pad or stick left and right to move, bottom button to choose, right button to go back"
            : "Left and right to move, Return or Space to choose, Escape to go back; or click a stage", layout.Font(PlainLook.HintSize), PlainLook.Dim);
        Refresh();
    }

    /// <summary>
    /// The stages per row and the screenshots' width that show every stage largest, at most at full size, in the
    /// screen's width and in <paramref name="room"/> pixels of height: a small window gets smaller pictures
    /// rather than rows that run off the bottom. Full size and the gaps grow with <paramref name="scale"/>.
    /// </summary>
    public static (int PerRow, float Width) Grid(int count, float screenWidth, float room, float scale = 1)
    {
        var best = (PerRow: 1, Width: 0f);
        var gap = Gap * scale;
        // Tries row lengths from longest to shortest. For 8 stages, width 1280, room 400 and scale
        // 1, five per row allows 227.2 across; four per row makes 2 rows, allowing 290 across and
        // about 284 down, so the cap of 256 wins and the result is (4, 256).
        for (var perRow = Math.Max(count, 1); perRow >= 1; perRow--)
        {
            var rows = (Math.Max(count, 1) + perRow - 1) / perRow;
            var across = (screenWidth - gap * (perRow + 1)) / perRow;
            // Each row takes a picture, its name and a gap, but the last row needs no gap, hence
            // the one added to room. The height left is turned into a width by the picture's
            // proportions.
            var down = ((room + gap) / rows - gap - NameRoom * scale) * Width / Height;
            var width = MathF.Min(Width * scale, MathF.Min(across, down));
            // Strictly greater, so on a tie the longer row, tried earlier, is kept.
            if (width > best.Width)
                best = (perRow, width);
        }
        // When no row length gives a positive width, this still returns one per row at 16 pixels.
        return (best.PerRow, MathF.Max(best.Width, 16));
    }

    protected override void OnFrame()
    {
        // Leaving on an empty list also keeps the remainders below from dividing by zero.
        if (ShownThisFrame || done || Stages.Count == 0)
            return;
        switch (input.Read(Engine.Input, 0))
        {
            case MenuCommand.Left or MenuCommand.Up:
                // Adding Count - 1 steps back without going negative: from 0 of 3 stages, (0 + 2)
                // % 3 gives 2.
                Cursor = (Cursor + Stages.Count - 1) % Stages.Count;
                Flow.Sounds.PlayMove();
                break;
            case MenuCommand.Right or MenuCommand.Down:
                Cursor = (Cursor + 1) % Stages.Count;
                Flow.Sounds.PlayMove();
                break;
            case MenuCommand.Confirm:
                Flow.Sounds.PlayConfirm();
                Pick(Cursor);
                return;
            case MenuCommand.Back:
                done = true;
                Back();
                return;
        }
        Refresh();
    }

    private void Pick(int index)
    {
        // A click arrives outside OnFrame's own check, so the flag is tested here too and a second
        // pick does nothing.
        if (done)
            return;
        done = true;
        Cursor = index;
        Choose(Stages[index]);
    }

    private void Refresh()
    {
        for (var i = 0; i < frames.Count; i++)
            frames[i].color = i == Cursor ? PlainLook.Selected : PlainLook.Panel;
        // With no stages there is no entry at Cursor to read, so the name stays blank.
        if (name is not null && Stages.Count > 0)
            name.text = Stages[Cursor].name;
    }
}
