namespace Platform.Fighting;

/// <summary>Why a received packet was dropped.</summary>
public enum PacketProblem
{
    None,
    Truncated,
    NotOurs,
    OtherVersion,
    Malformed,
}
