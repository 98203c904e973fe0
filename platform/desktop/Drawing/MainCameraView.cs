using System.Numerics;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>The scene's main camera as raylib's camera, or a plain view of the origin when the scene has none.</summary>
internal static class MainCameraView
{
    public static readonly Raylib_cs.Color NoCameraBackground = new(24, 28, 38, 255);

    public static Camera3D Of(Platform.Engine.Rendering.Camera? camera)
    {
        if (camera is null)
            return new Camera3D(new Vector3(0, 2, 10), Vector3.Zero, Platform.Engine.Scenes.Transform.WorldUp, 60, CameraProjection.Perspective);
        var transform = camera.Transform;
        var position = WorldSpace.ToRaylib(transform.Position);
        return new Camera3D(
            position,
            position + WorldSpace.ToRaylib(transform.Forward),
            WorldSpace.ToRaylib(transform.Up),
            // Raylib's orthographic "field of view" is the view's full height in world units.
            camera.orthographic ? 2 * camera.orthographicSize : camera.fieldOfView,
            camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    public static Raylib_cs.Color Background(Platform.Engine.Rendering.Camera? camera) =>
        camera is null ? NoCameraBackground : Colours.ToRaylib(camera.backgroundColor);
}
