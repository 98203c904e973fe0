namespace Lobby.Interfaces;

/// <summary>
/// The quick-match queue: players waiting for an opponent of near rating, paired oldest first. A player stays in it
/// while it keeps asking; one who stops asking is dropped.
/// </summary>
public interface IMatchmakerGrain : IGrainWithIntegerKey
{
    Task<WaitAnswer> Seek(string key, string name, double rating);

    Task Cancel(string key);
}
