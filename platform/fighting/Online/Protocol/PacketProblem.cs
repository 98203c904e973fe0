namespace Platform.Fighting.Online.Protocol;

/// <summary>Why a received packet was dropped.</summary>
public enum PacketProblem
{
    None,
    Truncated,
    NotOurs,
    OtherVersion,
    Malformed,
}
