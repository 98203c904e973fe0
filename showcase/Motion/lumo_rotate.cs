using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>Turns its object about its own axes at steady speeds, in degrees per second.</summary>
public sealed class lumo_rotate : SceneComponent
{
    public float rotate_x;
    public float rotate_y;
    public float rotate_z;

    protected override void OnFrame() => Transform.RotateLocal(new Vector3(rotate_x, rotate_y, rotate_z) * Engine.Time.DeltaTime);
}
