namespace Platform.Engine.Particles;

/// <summary>Where a particle system's particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere within the radius, flying out along a random direction.</summary>
    Sphere,
    /// <summary>On the edge of a circle of the radius in the object's XY plane, flying straight out from its centre.</summary>
    Circle,
    /// <summary>Anywhere in a box of <see cref="ParticleSystem.boxSize"/> turned with the object, flying out along a random direction.</summary>
    Box,
}
