namespace Platform.Fighting.Fight.View;

/// <summary>How a move is thrown, for its keyframes: which limb reaches out, or both hands.</summary>
public enum Strike
{
    Punch = 0,
    Kick = 1,
    Uppercut = 2,
    /// <summary>Both palms pushed forward (a projectile).</summary>
    Push = 3,
    /// <summary>Both hands reaching to grab.</summary>
    Grab = 4,
    /// <summary>A shoulder or elbow thrown in with the whole body.</summary>
    Charge = 5,
}
