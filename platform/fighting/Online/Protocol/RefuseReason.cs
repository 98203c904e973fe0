namespace Platform.Fighting.Online.Protocol;

/// <summary>Why the host turned a joining player away.</summary>
public enum RefuseReason : byte
{
    OtherVersion = 1,
    OtherFightData = 2,
    Busy = 3,
    BadChoice = 4,
}
