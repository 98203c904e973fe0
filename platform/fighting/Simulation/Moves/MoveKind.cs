namespace Platform.Fighting.Simulation.Moves;

public enum MoveKind
{
    /// <summary>A button press: may be cancelled into a special inside its cancel window once it has touched.</summary>
    Normal = 0,

    /// <summary>A motion and a button: deals chip damage on block.</summary>
    Special = 1,

    /// <summary>Light and medium together at close range: beats blocking, escapable.</summary>
    Throw = 2,

    /// <summary>
    /// A motion and a button that grabs: reaches further than a throw, beats blocking and cannot be escaped, but
    /// whiffs (and is punished) against a jump, a fighter reeling from a hit or block, or one out of its range.
    /// </summary>
    CommandThrow = 3,

    /// <summary>A motion and a button that spends meter: freezes the fight as it starts and deals chip damage on block.</summary>
    Super = 4,
}
