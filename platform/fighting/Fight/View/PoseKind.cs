using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight.View;

/// <summary>Which of a figure's poses a fighter's state calls for.</summary>
public enum PoseKind
{
    Guard = 0,
    Crouch = 1,
    Walk = 2,
    WalkBack = 3,
    Dash = 4,
    BackDash = 5,
    Jump = 6,
    Attack = 7,
    HitStun = 8,
    CrouchHitStun = 9,
    Block = 10,
    CrouchBlock = 11,
    Launched = 12,
    KnockedDown = 13,
    Throwing = 14,
    Thrown = 15,
    Defeated = 16,
    Victory = 17,
}
