using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace App.Showcase;

/// <summary>
/// Keeps a screen control laid out for a 1280x720 screen at its place on a screen of another size: it grows with
/// the screen's scale (a text's letters too) and moves by a share of the room left over, 0 staying with the left
/// (or top) edge, 0.5 with the middle, 1 with the right (or bottom) edge. Checked every frame, so a window
/// resized while the scene is open moves it too.
/// </summary>
internal sealed class ScreenAnchor : SceneComponent
{
    public const float DesignWidth = 1280;
    public const float DesignHeight = 720;

    /// <summary>The share of the extra width the control moves right by.</summary>
    public float horizontal;

    /// <summary>The share of the extra height the control moves down by.</summary>
    public float vertical;

    private UiControl? control;
    private Rect designed;
    private int designedFont;
    private (int, int) placedFor = (-1, -1);

    protected override void OnFirstFrame()
    {
        control = SceneObject.GetComponent<UiControl>();
        if (control is not null)
            designed = control.rect;
        if (control is UiText text)
            designedFont = text.fontSize;
        Place();
    }

    protected override void OnFrame() => Place();

    private void Place()
    {
        var size = (Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
        if (control is null || size == placedFor)
            return;
        placedFor = size;
        var layout = UiLayout.Of(Engine);
        var scaled = layout.Px(designed);
        control.rect = scaled with
        {
            X = scaled.X + (size.ScreenWidth - layout.Px(DesignWidth)) * horizontal,
            Y = scaled.Y + (size.ScreenHeight - layout.Px(DesignHeight)) * vertical,
        };
        if (control is UiText text)
            text.fontSize = layout.Font(designedFont);
    }
}
