namespace Platform.Fighting.Simulation.Training;

/// <summary>What the training dummy does.</summary>
public enum DummyBehaviour
{
    Stand = 0,
    Crouch = 1,
    Jump = 2,
    /// <summary>Blocks everything it can: low attacks crouching, the rest standing.</summary>
    BlockAll = 3,
    /// <summary>Takes the first hit of a string, then blocks until it has been left alone for a moment.</summary>
    BlockAfterFirstHit = 4,
    /// <summary>Keeps what it is given (the player steering it) to play back later.</summary>
    Record = 5,
    /// <summary>Plays the recording over and over, turned to face the way it faces now.</summary>
    Playback = 6,
}
