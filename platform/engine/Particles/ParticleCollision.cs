using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Particles;

/// <summary>A particle that ran into a 2D collider of <see cref="Other"/> in the latest simulation step.</summary>
public readonly record struct ParticleCollision(SceneObject Other, Vector3 Intersection, Vector3 Velocity);
