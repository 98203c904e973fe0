using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>
/// Gives its rigid body a new random velocity, at most <see cref="speed"/> along each axis, every few frames:
/// the interval is <see cref="timeUpdate"/> times the current frame's time, so it counts frames, not seconds.
/// Disabled, the body stops.
/// </summary>
public sealed class moveRandom : SceneComponent
{
    public float speed = 1f;
    public float timeUpdate = 2f;

    private float step;
    private RigidBody? body;
    private SayOnce noBody;

    protected override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>();
        if (body is null)
            noBody.Warning(this, "no rigid body on this object to move");
    }

    protected override void OnLateFrame()
    {
        var dt = Engine.Time.DeltaTime;
        step += dt;
        if (step <= timeUpdate * dt)
            return;
        var random = Engine.Random;
        var x = random.Range(-speed, speed);
        var y = random.Range(-speed, speed);
        var z = random.Range(-speed, speed);
        if (body is not null)
            body.velocity = new Vector3(x, y, z);
        step = 0f;
    }

    protected override void OnDisabled()
    {
        if (body is not null)
            body.velocity = Vector3.Zero;
    }
}
