namespace Platform.Engine.Ui;

/// <summary>A line of text in its rectangle. Text lets the pointer through unless told otherwise.</summary>
public sealed class UiText : UiControl
{
    public string text = "";
    public int fontSize = 14;
    /// <summary>Centred in its rectangle instead of from its top-left corner.</summary>
    public bool centred;

    public UiText()
    {
        blocksPointer = false;
    }
}
