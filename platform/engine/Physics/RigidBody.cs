using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Physics;

/// <summary>A body that its velocity moves, once per physics step. Nothing else pushes it.</summary>
public sealed class RigidBody : SceneComponent
{
    /// <summary>World units per second of scaled time.</summary>
    public Vector3 velocity;

    protected override void OnPhysicsStep() => Transform.Position += velocity * Engine.Time.FixedDeltaTime;
}
