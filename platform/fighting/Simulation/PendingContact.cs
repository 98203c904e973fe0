using Platform.Fighting;

namespace Platform.Fighting.Simulation;

/// <summary>A hit box (or projectile) found touching the opponent this frame, applied once all are found.</summary>
internal readonly struct PendingContact
{
    public PendingContact(int attacker, int move, int projectile, FixedPoint sourceX, FixedPoint x, FixedPoint y)
    {
        this.attacker = attacker;
        this.move = move;
        this.projectile = projectile;
        this.sourceX = sourceX;
        this.x = x;
        this.y = y;
    }

    public readonly int attacker;
    public readonly int move;

    /// <summary>The projectile slot, or -1 for the attacker's own hit box.</summary>
    public readonly int projectile;

    /// <summary>Where the attack comes from along the line: the defender blocks by holding away from it.</summary>
    public readonly FixedPoint sourceX;

    /// <summary>The middle of the touching boxes, where the spark goes.</summary>
    public readonly FixedPoint x;
    public readonly FixedPoint y;
}
