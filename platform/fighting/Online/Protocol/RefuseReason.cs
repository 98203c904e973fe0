namespace Platform.Fighting.Online.Protocol;

/// <summary>Why the host turned a joining player away. Values are never reused: any later version reads them.</summary>
public enum RefuseReason : byte
{
    OtherVersion = 1,
    OtherFightData = 2,
    Busy = 3,
    BadChoice = 4,
    OtherBuild = 5,

    /// <summary>A spectator: the host relays to as many as it can already.</summary>
    NoRoom = 6,
}
