namespace Platform.Fighting.Simulation.Rules;

/// <summary>
/// Where the fighters stand when a round starts. Every fight but training's starts at <see cref="Centre"/>; training
/// offers the others, in which the second fighter (the training dummy) is the one put in the corner.
/// </summary>
public enum StartPosition
{
    /// <summary>The middle of the stage, the first fighter on the left.</summary>
    Centre = 0,
    /// <summary>The second fighter against the left wall, the first in front of it.</summary>
    LeftCorner = 1,
    /// <summary>The second fighter against the right wall, the first in front of it.</summary>
    RightCorner = 2,
    /// <summary>The middle of the stage, the first fighter on the right.</summary>
    Swapped = 3,
}
