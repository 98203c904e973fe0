using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Platform.Fighting.Fight.View;

/// <summary>Where a point of the world shows on the screen through a perspective camera, in pixels from the top-left corner.</summary>
public static class ScreenProjection
{
    /// <summary>False for a point behind the camera.</summary>
    public static bool ToScreen(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, float width, float height, out Vector2 screen)
    {
        screen = default;
        var local = Vector3.Transform(world - cameraPosition, Quaternion.Inverse(cameraRotation));
        if (local.Z <= 0.01f || width <= 0 || height <= 0)
            return false;
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * tanHalf * (width / height));
        var y = local.Y / (local.Z * tanHalf);
        screen = new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
        return true;
    }

    public static bool ToScreen(Camera camera, Vector3 world, out Vector2 screen) =>
        ToScreen(world, camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView,
            camera.Engine.Device.ScreenWidth, camera.Engine.Device.ScreenHeight, out screen);
}
