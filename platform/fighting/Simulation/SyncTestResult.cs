namespace Platform.Fighting.Simulation;

/// <summary>How a sync test went: frames run, matches finished, and the first frame whose re-simulation differed (-1 for none).</summary>
public readonly struct SyncTestResult
{
    public SyncTestResult(int framesRun, int matchesPlayed, int firstBadFrame, ulong expected, ulong actual)
    {
        FramesRun = framesRun;
        MatchesPlayed = matchesPlayed;
        FirstBadFrame = firstBadFrame;
        Expected = expected;
        Actual = actual;
    }

    public int FramesRun { get; }

    public int MatchesPlayed { get; }

    public int FirstBadFrame { get; }

    public ulong Expected { get; }

    public ulong Actual { get; }

    public bool Passed => FirstBadFrame < 0;
}
