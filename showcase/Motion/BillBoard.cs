using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>Keeps its object turned the way the main camera is turned, so a label always faces the viewer.</summary>
public sealed class BillBoard : SceneComponent
{
    protected override void OnFrame()
    {
        if (Camera.Main(Engine) is { } camera)
            Transform.Rotation = camera.Transform.Rotation;
    }
}
