using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace Platform.Fighting.Screens.Menus;

/// <summary>
/// A yes-or-no question in place of a menu, for a choice that loses something (leaving a fight, quitting): the
/// menu is switched off, the question shows with "No" focused above the yes button, and No, Escape or a pad's
/// east button bring the menu back as it was.
/// </summary>
public sealed class ConfirmPrompt
{
    public const string NoLabel = "No";

    private readonly MenuInput input = new();
    private SceneObject? layer;
    private IReadOnlyList<SceneObject> menu = [];
    private UiButton? backTo;
    private MenuColumn? column;

    public bool IsOpen => layer is { IsDestroyed: false };

    public string Question { get; private set; } = "";

    public MenuColumn? Column => column;

    /// <summary>
    /// Asks <paramref name="question"/> over <paramref name="parent"/>, hiding the menu's <paramref name="hidden"/>
    /// objects meanwhile; a no gives the focus back to <paramref name="asker"/> (by default, the focused button).
    /// With <paramref name="shaded"/> the question stands on a shade over the whole screen, for a busy picture under it.
    /// </summary>
    public void Ask(SceneObject parent, IReadOnlyList<SceneObject> hidden, string question, string yes, Action onYes, UiButton? asker = null, bool shaded = false)
    {
        Close();
        var engine = parent.Engine;
        menu = hidden;
        backTo = asker ?? engine.Focus.Current as UiButton;
        foreach (var part in hidden)
            part.SetActive(false);
        Question = question;
        layer = engine.CreateObject("Confirm", parent);
        var layout = UiLayout.Of(engine);
        if (shaded)
            UiParts.Image(layer, "Shade", layout.Screen, null, PlainLook.Shade);
        var top = layout.Height * 0.38f;
        UiParts.Text(layer, "Question", layout.Centred(top, 700, 40), question, layout.Font(PlainLook.HeadingSize), PlainLook.Title);
        column = MenuColumn.Build(layer, top + layout.Px(70), new (string, Action)[]
        {
            (NoLabel, Close),
            (yes, () => { Close(); onYes(); }),
        });
    }

    /// <summary>Once a frame while open: the column's keys, and back for no. True while it takes the input.</summary>
    public bool Update(GameEngine engine)
    {
        if (!IsOpen)
            return false;
        if (input.Read(engine.Input, 0) == MenuCommand.Back)
            Close();
        else
            column?.Update();
        return true;
    }

    /// <summary>Takes the question away and brings the menu back, its focus where it was.</summary>
    public void Close()
    {
        if (layer is null)
            return;
        layer.SetActive(false);
        layer.Destroy();
        layer = null;
        column = null;
        foreach (var part in menu)
            if (!part.IsDestroyed)
                part.SetActive(true);
        if (backTo is { IsDestroyed: false } button)
            button.Engine.Focus.Select(button);
        menu = [];
        backTo = null;
    }
}
