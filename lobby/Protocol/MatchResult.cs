namespace Lobby.Protocol;

/// <summary>How a match ended for the side that reports it.</summary>
public enum MatchResult : byte
{
    Won = 1,
    Lost = 2,
    Draw = 3,

    /// <summary>This side left the match before it was decided: it counts as a loss for it.</summary>
    LeftEarly = 4,
}
