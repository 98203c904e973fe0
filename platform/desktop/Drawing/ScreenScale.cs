using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>How large a shape comes out on screen, from the frame's camera and the window's height.</summary>
public readonly struct ScreenScale
{
    private readonly float pixelsPerUnit;
    private readonly bool orthographic;

    public ScreenScale(Camera3D camera, int screenHeight)
    {
        Eye = camera.Position;
        orthographic = camera.Projection == CameraProjection.Orthographic;
        // Raylib's orthographic "field of view" is the view's full height in world units.
        pixelsPerUnit = orthographic
            ? screenHeight / MathF.Max(camera.FovY, 1e-6f)
            : screenHeight / (2 * MathF.Tan(Math.Clamp(camera.FovY, 1f, 179f) * MathF.PI / 360f));
    }

    /// <summary>The camera's position in raylib's world.</summary>
    public Vector3 Eye { get; }

    /// <summary>
    /// The radius in pixels of the round part of <paramref name="shape"/> at <paramref name="engineWorld"/>: the
    /// cross-section of a cylinder or capsule (their length does not show facets), the largest radius of a sphere.
    /// </summary>
    public float RadiusPixels(PrimitiveMesh shape, in Matrix4x4 engineWorld)
    {
        var across = new Vector3(engineWorld.M11, engineWorld.M12, engineWorld.M13).Length();
        var deep = new Vector3(engineWorld.M31, engineWorld.M32, engineWorld.M33).Length();
        var radius = 0.5f * MathF.Max(across, deep);
        if (shape == PrimitiveMesh.Sphere)
            radius = MathF.Max(radius, 0.5f * new Vector3(engineWorld.M21, engineWorld.M22, engineWorld.M23).Length());
        if (orthographic)
            return radius * pixelsPerUnit;
        var at = WorldSpace.ToRaylib(engineWorld.Translation);
        return radius * pixelsPerUnit / MathF.Max(Vector3.Distance(Eye, at), 1e-3f);
    }
}
