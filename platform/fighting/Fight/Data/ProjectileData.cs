namespace Platform.Fighting.Fight.Data;

/// <summary>A projectile: where it appears (its box, relative to the thrower), its speed per frame and its life in frames.</summary>
public sealed class ProjectileData
{
    public BoxData? box;
    public double speed;
    public int lifetime;
}
