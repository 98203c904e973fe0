namespace Platform.Fighting.Online.Protocol;

/// <summary>What an online packet carries.</summary>
public enum PacketKind : byte
{
    Hello = 1,
    Welcome = 2,
    Refuse = 3,
    Inputs = 4,
    Bye = 5,

    /// <summary>While the players choose: where this side's cursors are and what it has picked.</summary>
    Pick = 6,

    /// <summary>The host: the fight both sides play next (the fighters, colours, stage and seed) and its number.</summary>
    Start = 7,

    /// <summary>On the results: whether this side wants another fight.</summary>
    Rematch = 8,

    /// <summary>A spectator asks to watch, and says how much of the match it has; it sends nothing else.</summary>
    Watch = 9,

    /// <summary>The host to a spectator: the match's start and its settled inputs from a frame on.</summary>
    Relay = 10,
}
