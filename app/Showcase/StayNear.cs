using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>Turns a wandering rigid body back towards home when it strays beyond a radius, so it stays in view.</summary>
internal sealed class StayNear : SceneComponent
{
    public Vector3 home;
    public float radius = 3f;
    public float returnSpeed = 1.5f;

    private RigidBody? body;

    protected override void OnFirstFrame() => body = GetComponent<RigidBody>();

    protected override void OnLateFrame()
    {
        if (body is null)
            return;
        var away = Transform.Position - home;
        if (away.Length() > radius && Vector3.Dot(body.velocity, away) > 0)
            body.velocity = -Vector3.Normalize(away) * returnSpeed;
    }
}
