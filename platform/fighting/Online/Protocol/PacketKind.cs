namespace Platform.Fighting.Online.Protocol;

/// <summary>What an online packet carries.</summary>
public enum PacketKind : byte
{
    Hello = 1,
    Welcome = 2,
    Refuse = 3,
    Inputs = 4,
    Bye = 5,
}
