namespace Platform.Fighting.Fight.Replays;

/// <summary>A replay file read: the replay, or the one message saying why it cannot be played.</summary>
public sealed class ReplayReadResult
{
    private ReplayReadResult(Replay? replay, string? error)
    {
        Replay = replay;
        Error = error;
    }

    public Replay? Replay { get; }

    public string? Error { get; }

    public static ReplayReadResult Success(Replay replay) => new(replay, null);

    public static ReplayReadResult Failure(string error) => new(null, error);
}
