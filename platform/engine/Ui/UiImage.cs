namespace Platform.Engine.Ui;

/// <summary>A sprite stretched over its rectangle and tinted by the control's colour; a plain box without a sprite.</summary>
public sealed class UiImage : UiControl
{
    public Sprite? sprite;
}
