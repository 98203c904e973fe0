using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens.Menus;

/// <summary>
/// A column of buttons for a menu. The engine's UI focus walks it (arrow keys, d-pad, stick; Return,
/// Space or the south button presses), W and S walk it too, the mouse clicks it, and the focused button
/// shows in the highlight colour. The first button has the focus when the column is made. Up and down walk
/// it and stop at its ends; left and right are left to the screens that change values with them.
/// </summary>
public sealed class MenuColumn
{
    private readonly List<UiButton> buttons = new();
    private GameEngine? engine;
    private int shown = -1;

    public IReadOnlyList<UiButton> Buttons => buttons;

    /// <summary>The focused button's place in the column, or -1.</summary>
    public int Selected => engine?.Focus.Current is UiButton b ? buttons.IndexOf(b) : -1;

    /// <summary>
    /// Lays the buttons out (the one at <paramref name="selected"/> focused) centred from <paramref name="top"/>, one per label, closer together when the
    /// screen is short, and in two columns (the focus going down the first, then the second) when even that is too tight. They grow with the
    /// screen and stay above <paramref name="bottom"/> (by default, above the hint line along the bottom).
    /// </summary>
    public static MenuColumn Build(SceneObject parent, float top, IReadOnlyList<(string Label, Action Choose)> items, int selected = 0, float? bottom = null)
    {
        var column = new MenuColumn { engine = parent.Engine };
        var engine = parent.Engine;
        UseMenuFocus(engine);
        var layout = UiLayout.Of(engine);
        var fullStep = layout.Px(PlainLook.ButtonHeight + PlainLook.ButtonGap);
        var room = Math.Max((bottom ?? PlainLook.AboveHint(layout)) - top, fullStep);
        var columns = items.Count > 0 && room / items.Count < layout.Px(30) ? 2 : 1;
        var rows = (items.Count + columns - 1) / Math.Max(columns, 1);
        var step = rows > 0 ? Math.Min(fullStep, room / rows) : fullStep;
        var gap = layout.Px(20);
        // The gap between buttons leaves room for the focus outline, which grows with the screen too.
        var height = Math.Max(step - Math.Max(layout.Px(8), 8), 14);
        var width = columns == 1 ? layout.Px(PlainLook.ButtonWidth) : Math.Min(layout.Px(PlainLook.ButtonWidth), (layout.Safe.Width - gap) / 2f);
        var left = (engine.Device.ScreenWidth - columns * width - (columns - 1) * gap) / 2;
        for (var i = 0; i < items.Count; i++)
        {
            var rect = new Rect(left + i / rows * (width + gap), top + i % rows * step, width, height);
            column.buttons.Add(UiParts.Button(parent, items[i].Label, rect, items[i].Choose));
        }
        if (column.buttons.Count > 0)
            parent.Engine.Focus.Select(column.buttons[Math.Clamp(selected, 0, column.buttons.Count - 1)]);
        column.shown = column.Selected;
        column.Refresh();
        return column;
    }

    /// <summary>
    /// The focus as menus want it: up and down only, and no wrapping, so Up from the first entry does not land
    /// on Quit at the bottom.
    /// </summary>
    public static void UseMenuFocus(GameEngine engine)
    {
        var focus = engine.Focus;
        focus.wrap = false;
        focus.sideways = false;
        focus.previousKeys = MenuPrevious;
        focus.nextKeys = MenuNext;
    }

    private static readonly string[] MenuPrevious = ["up"];
    private static readonly string[] MenuNext = ["down"];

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
        if (selected != shown && shown >= 0 && engine is not null)
            GameFlow.Of(engine).Sounds.PlayMove();
        shown = selected;
        for (var i = 0; i < buttons.Count; i++)
            buttons[i].color = i == selected ? PlainLook.Selected : PlainLook.Button;
    }
}
