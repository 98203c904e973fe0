namespace Platform.Fighting.Simulation.Training;

/// <summary>What a fighter was doing on one frame of the frame meter.</summary>
public enum FrameKind : byte
{
    /// <summary>No frame recorded here.</summary>
    None = 0,
    /// <summary>Free to act: standing, crouching, walking.</summary>
    Free = 1,
    /// <summary>Moving on its own commitment: a jump or a dash.</summary>
    Moving = 2,
    StartUp = 3,
    Active = 4,
    Recovery = 5,
    HitStun = 6,
    BlockStun = 7,
    /// <summary>Knocked down, or in the air after a hit that knocks down.</summary>
    Down = 8,
    /// <summary>Holding or held in a throw.</summary>
    Throw = 9,
}
