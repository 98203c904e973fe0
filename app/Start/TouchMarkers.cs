using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace App.Start;

/// <summary>
/// Shows a small square under each finger on the screen, so touches (and the mirrored fingers that a
/// held modifier adds on a desktop) can be seen. The squares let the pointer through to the controls.
/// </summary>
internal sealed class TouchMarkers : SceneComponent
{
    public int maxFingers = 3;
    public float size = 14f;
    public Color color = new(1f, 1f, 1f, 0.8f);

    private readonly List<UiImage> markers = new();

    protected override void OnCreated()
    {
        for (var i = 0; i < maxFingers; i++)
        {
            var marker = Engine.CreateObject($"Touch {i}", SceneObject).AddComponent<UiImage>();
            marker.color = color;
            marker.blocksPointer = false;
            marker.Enabled = false;
            markers.Add(marker);
        }
    }

    protected override void OnLateFrame()
    {
        var touches = Engine.Input.Touches;
        for (var i = 0; i < markers.Count; i++)
        {
            var down = i < touches.Count && touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            markers[i].Enabled = down;
            if (down)
            {
                var p = touches[i].Position;
                markers[i].rect = new Rect(p.X - size / 2, p.Y - size / 2, size, size);
            }
        }
    }
}
