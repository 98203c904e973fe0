using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// A column of buttons for a menu. The engine's UI focus walks it (arrow keys, d-pad, stick; Return,
/// Space or the south button presses), W and S walk it too, the mouse clicks it, and the focused button
/// shows in the highlight colour. The first button has the focus when the column is made.
/// </summary>
public sealed class MenuColumn
{
    private readonly List<UiButton> buttons = new();
    private GameEngine? engine;

    public IReadOnlyList<UiButton> Buttons => buttons;

    /// <summary>The focused button's place in the column, or -1.</summary>
    public int Selected => engine?.Focus.Current is UiButton b ? buttons.IndexOf(b) : -1;

    /// <summary>Lays the column out centred from <paramref name="top"/>, one button per label.</summary>
    public static MenuColumn Build(SceneObject parent, float top, IReadOnlyList<(string Label, Action Choose)> items)
    {
        var column = new MenuColumn { engine = parent.Engine };
        for (var i = 0; i < items.Count; i++)
        {
            var rect = UiParts.CentredAt(parent.Engine, top + i * (PlainLook.ButtonHeight + PlainLook.ButtonGap), PlainLook.ButtonWidth, PlainLook.ButtonHeight);
            column.buttons.Add(UiParts.Button(parent, items[i].Label, rect, items[i].Choose));
        }
        if (column.buttons.Count > 0)
            parent.Engine.Focus.Select(column.buttons[0]);
        column.Refresh();
        return column;
    }

    /// <summary>Once a frame: W and S move the focus, and the highlight follows it.</summary>
    public void Update()
    {
        if (engine is null)
            return;
        if (engine.Input.GetKeyDown("w"))
            engine.Focus.Move(-1);
        else if (engine.Input.GetKeyDown("s"))
            engine.Focus.Move(1);
        Refresh();
    }

    private void Refresh()
    {
        var selected = Selected;
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].color = i == selected ? PlainLook.Selected : PlainLook.Button;
    }
}
