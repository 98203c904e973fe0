namespace Platform.Fighting.Simulation.State;

/// <summary>What a fighter is doing; the drawing poses the figure from this, <see cref="FighterState.actionFrame"/> and the move.</summary>
public enum FighterAction
{
    Standing = 0,
    Crouching = 1,
    WalkingForward = 2,
    WalkingBack = 3,
    Dashing = 4,
    BackDashing = 5,
    Jumping = 6,
    /// <summary>Playing <see cref="FighterState.move"/> (a normal, a special or a whiffed throw).</summary>
    Attacking = 7,
    HitStun = 8,
    BlockStun = 9,
    /// <summary>Knocked into the air: falls and is knocked down on landing.</summary>
    Launched = 10,
    KnockedDown = 11,
    /// <summary>Holding the opponent in a throw that has not landed yet.</summary>
    Throwing = 12,
    /// <summary>Held in a throw; the escape window is open while <see cref="FighterState.stun"/> counts down.</summary>
    Thrown = 13,
    /// <summary>Out of the round (knocked out, or the round is over).</summary>
    Defeated = 14,
    Victory = 15,
}
