using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The ladder at a glance, for the story screens: each opponent's portrait in order with its name beneath, those
/// already gone past dimmed, the next fight framed and the final opponent marked. Cells shrink to fit a long ladder
/// in the window.
/// </summary>
public static class StoryLadderStrip
{
    public const string FinalLabel = "Final";

    private const float Cell = 72;
    private const float CellGap = 16;
    private const float MarkHeight = 18;
    private const float NameHeight = 18;

    /// <summary>The strip's height at the design size (the final's mark, a cell, the names).</summary>
    public const float DesignHeight = MarkHeight + Cell + 4 + NameHeight;

    private static readonly Color Gone = new(0.35f, 0.35f, 0.4f);

    /// <summary>Lays the strip out under <paramref name="parent"/>, its top at <paramref name="top"/> screen pixels.</summary>
    public static void Build(SceneObject parent, StoryLadder ladder, float top)
    {
        var layout = UiLayout.Of(parent.Engine);
        var count = ladder.Opponents.Count;
        var gap = layout.Px(CellGap);
        var cell = MathF.Min(layout.Px(Cell), (layout.Safe.Width - (count - 1) * gap) / count);
        var left = (layout.Width - (count * cell + (count - 1) * gap)) / 2;
        var mark = layout.Px(MarkHeight);
        var nameSize = layout.Font(14);
        for (var i = 0; i < count; i++)
        {
            var opponent = ladder.Opponents[i];
            var x = left + i * (cell + gap);
            var frame = new Rect(x, top + mark, cell, cell);
            var next = i == ladder.Fight;
            UiParts.Image(parent, $"Ladder {i}", frame, null, next ? PlainLook.Selected : PlainLook.Panel);
            var inset = MathF.Max(layout.Px(4), 2);
            var inner = new Rect(frame.X + inset, frame.Y + inset, frame.Width - 2 * inset, frame.Height - 2 * inset);
            UiParts.Image(parent, $"Ladder {i} Portrait", inner, opponent.SmallPortrait, i < ladder.Fight ? Gone : Color.White);
            var nameBox = new Rect(x - gap / 2, frame.YMax + layout.Px(4), cell + gap, layout.Px(NameHeight));
            UiParts.Text(parent, $"Ladder {i} Name", nameBox, opponent.name, UiFont.FittingSize(opponent.name, nameBox.Width, nameSize, layout.Font(12)),
                i < ladder.Fight ? PlainLook.Dim : PlainLook.Text);
            if (i == count - 1)
                UiParts.Text(parent, "Ladder Final", new Rect(x - gap / 2, top, cell + gap, mark), FinalLabel, nameSize, PlainLook.Title);
        }
    }
}
