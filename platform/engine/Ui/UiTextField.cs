namespace Platform.Engine.Ui;

/// <summary>
/// A line of text the player types in. Clicking it (or submitting it with the focus on it) starts editing; while it
/// has the focus, typed characters are added and Backspace takes the last one away; submitting it again, with Return,
/// hands the text to <see cref="onSubmit"/>. The text never grows past <see cref="maxLength"/>.
/// </summary>
public sealed class UiTextField : UiSelectable
{
    public string text = "";
    /// <summary>Shown, dimmed, while the text is empty.</summary>
    public string placeholder = "";
    public int maxLength = 64;
    public int fontSize = 22;
    public readonly UiValueEvent<string> onSubmit = new();

    /// <summary>True while typing goes into this field.</summary>
    public bool IsEditing => Engine.Focus.Current == this && interactable;

    protected override void OnFrame()
    {
        if (!IsEditing)
            return;
        foreach (var c in Engine.Input.TypedText)
        {
            if (text.Length >= maxLength)
                break;
            text += c;
        }
        if (Engine.Input.GetKeyDown("backspace") && text.Length > 0)
            text = text[..^1];
    }

    private protected override void OnClick()
    {
        if (Engine.Focus.Current == this)
            onSubmit.Invoke(text);
        else
            Engine.Focus.Select(this);
    }
}
