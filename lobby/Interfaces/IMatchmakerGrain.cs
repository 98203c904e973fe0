namespace Lobby.Interfaces;

/// <summary>
/// The quick-match queue: players waiting for any opponent, paired oldest first. A player stays in it while it keeps
/// asking; one who stops asking is dropped.
/// </summary>
public interface IMatchmakerGrain : IGrainWithIntegerKey
{
    Task<WaitAnswer> Seek(string key, string name);

    Task Cancel(string key);
}
