using Platform.Engine;

namespace Platform.Fighting;

/// <summary>
/// The framework's own main menu: a column of its entries, the game's own among them. A game that wants more
/// on the buttons (components of its own, another way of choosing) derives from it.
/// </summary>
public class PlainMainMenuScreen : MainMenuScreen
{
    public string title = "FIGHTER";

    private MenuColumn? column;
    private SceneObject? layer;

    public MenuColumn? Column => column;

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
        column = MenuColumn.Build(obj, top + layout.Px(80), entries.Select(e => (e.Label, (Action)(() => { Remember(e); Pick(e); }))).ToList(), selected);
        OnButtonsBuilt(column);
        UiParts.Text(obj, "Hint", PlainLook.HintLine(layout, 700),
            "Arrows or W/S to move, Return or Space to choose, or click", layout.Font(PlainLook.HintSize), PlainLook.Dim);
    }

    /// <summary>Called each time the column is built (again after a resize), before the menu is used.</summary>
    protected virtual void OnButtonsBuilt(MenuColumn column) { }

    /// <summary>An entry chosen from the column; the plain menu hands it to the flow.</summary>
    protected virtual void Pick(MainMenuEntry entry) => Choose(entry);

    protected override void OnFrame() => column?.Update();
}
