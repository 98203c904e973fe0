using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// A column of buttons that the keyboard and pads walk through (up and down, confirm) and the mouse
/// clicks; the selected one shows in the highlight colour.
/// </summary>
public sealed class MenuColumn
{
    private readonly List<UiButton> buttons = new();
    private readonly List<Action> actions = new();

    public int Selected { get; private set; }

    public IReadOnlyList<UiButton> Buttons => buttons;

    /// <summary>Lays the column out centred from <paramref name="top"/>, one button per label.</summary>
    public static MenuColumn Build(SceneObject parent, float top, IReadOnlyList<(string Label, Action Choose)> items)
    {
        var column = new MenuColumn();
        var engine = parent.Engine;
        for (var i = 0; i < items.Count; i++)
        {
            var rect = UiParts.CentredAt(engine, top + i * (PlainLook.ButtonHeight + PlainLook.ButtonGap), PlainLook.ButtonWidth, PlainLook.ButtonHeight);
            var (label, choose) = items[i];
            column.buttons.Add(UiParts.Button(parent, label, rect, choose));
            column.actions.Add(choose);
        }
        column.Highlight();
        return column;
    }

    /// <summary>Moves or confirms; true when the command was the menu's.</summary>
    public bool Handle(MenuCommand command)
    {
        if (buttons.Count == 0)
            return false;
        switch (command)
        {
            case MenuCommand.Up:
                Selected = (Selected + buttons.Count - 1) % buttons.Count;
                Highlight();
                return true;
            case MenuCommand.Down:
                Selected = (Selected + 1) % buttons.Count;
                Highlight();
                return true;
            case MenuCommand.Confirm:
                actions[Selected]();
                return true;
            default:
                return false;
        }
    }

    public void Select(int index)
    {
        if (buttons.Count == 0)
            return;
        Selected = Math.Clamp(index, 0, buttons.Count - 1);
        Highlight();
    }

    private void Highlight()
    {
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].color = i == Selected ? PlainLook.Selected : PlainLook.Button;
    }
}
