using Platform.Engine.Scenes;

namespace Platform.Engine.Rendering;

/// <summary>The main camera as last looked up, kept while the frame and the world's components stay the same.</summary>
internal sealed class MainCameraCache
{
    private static readonly Func<Camera, bool> IsMain = static c => c.isMain;

    private Camera? camera;
    private long frame = -1;
    private long version = -1;

    public Camera? Get(GameEngine engine)
    {
        var now = engine.Time.FrameCount;
        if (frame != now || version != engine.ComponentVersion || (camera is not null && !(camera.isMain && camera.IsActiveAndEnabled)))
        {
            camera = engine.FirstActive(IsMain);
            frame = now;
            version = engine.ComponentVersion;
        }
        return camera;
    }
}
