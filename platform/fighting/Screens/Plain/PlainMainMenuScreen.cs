using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own main menu: a column of its entries, the game's own among them. A game that wants more
/// on the buttons (components of its own, another way of choosing) derives from it.
/// </summary>
public class PlainMainMenuScreen : MainMenuScreen
{
    public string title = "FIGHTER";

    private readonly ConfirmPrompt confirm = new();
    private MenuColumn? column;
    private SceneObject? layer;

    public MenuColumn? Column => column;

    /// <summary>The question an entry asks before it is chosen, while it is up.</summary>
    public ConfirmPrompt Confirm => confirm;

    public override void OnShow()
    {
        base.OnShow();
        Build(FirstFocus());
    }

    // A window size chosen in the options takes effect with the menu already shown.
    public override void OnScreenResized() => Build(Math.Max(column?.Selected ?? 0, 0));

    private void Build(int selected)
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var top = PlainLook.TitleTop(layout.Height);
        UiParts.Text(obj, "Title", layout.Centred(top, 600, 60), title, layout.Font(PlainLook.TitleSize), PlainLook.Title);
        var entries = Entries.ToList();
        confirm.Close();
        column = MenuColumn.Build(obj, top + layout.Px(80), entries.Select(e => (e.Label, (Action)(() => Chosen(e)))).ToList(), selected);
        OnButtonsBuilt(column);
        UiParts.Hint(obj, "Hint", PlainLook.HintLine(layout, 700), static d => d.Latest == ControlDevice.Pad
            ? "D-pad or stick to move, bottom button or Start to choose"
            : "Arrows or W/S to move, Return or Space to choose, or click", layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }

    private void Chosen(MainMenuEntry entry)
    {
        Remember(entry);
        if (entry.Confirm is { } question && column is { } shown)
            confirm.Ask(layer!, shown.Buttons.Select(b => b.SceneObject).ToList(), question, entry.Label, () => Pick(entry),
                shown.Buttons.FirstOrDefault(b => b.label == entry.Label));
        else
            Pick(entry);
    }

    /// <summary>Called each time the column is built (again after a resize), before the menu is used.</summary>
    protected virtual void OnButtonsBuilt(MenuColumn column) { }

    /// <summary>An entry chosen from the column; the plain menu hands it to the flow.</summary>
    protected virtual void Pick(MainMenuEntry entry) => Choose(entry);

    protected override void OnFrame()
    {
        if (!confirm.Update(Engine))
            column?.Update();
    }
}
