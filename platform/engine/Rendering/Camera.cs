using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Rendering;

/// <summary>
/// A view into the world from its scene object, looking along the object's forward (+Z) axis.
/// The main camera is the first active one, in creation order, that is marked main.
/// </summary>
public sealed class Camera : SceneComponent
{
    public bool isMain = true;
    public bool orthographic;
    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float orthographicSize = 5f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// The scene's main camera, or null when there is none. Looked up once a frame and again whenever a
    /// component comes, goes or is switched on or off, so the drawers' several calls a frame walk the world once.
    /// </summary>
    public static Camera? Main(GameEngine engine) => engine.MainCamera.Get(engine);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Engine.Device.ScreenHeight > 0 ? (float)Engine.Device.ScreenWidth / Engine.Device.ScreenHeight : 1f;

    /// <summary>
    /// The ray from the near plane through a screen point (pixels from the top-left corner). An orthographic
    /// camera's rays all run along its forward axis; a perspective camera's spread from its position.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var width = Math.Max(1, Engine.Device.ScreenWidth);
        var height = Math.Max(1, Engine.Device.ScreenHeight);
        var x = 2f * screenPoint.X / width - 1f;
        var y = 1f - 2f * screenPoint.Y / height;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        if (orthographic)
        {
            var offset = new Vector3(x * orthographicSize * Aspect, y * orthographicSize, nearClip);
            return new Ray(position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var direction = Vector3.Transform(new Vector3(x * halfHeight * Aspect, y * halfHeight, 1f), rotation);
        return new Ray(position + direction * nearClip, Vector3.Normalize(direction));
    }
}
