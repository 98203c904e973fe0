namespace Platform.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones run out their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and the live ones go at once.</summary>
    StopEmittingAndClear,
}
