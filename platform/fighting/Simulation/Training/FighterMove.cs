namespace Platform.Fighting.Simulation.Training;

/// <summary>
/// A move as the frame meter saw it run: its place in the move set (-1 for none) and the frames it spent in start-up,
/// active and recovery. <see cref="StartUp"/> counts as frame data does, the first active frame included.
/// </summary>
public readonly record struct FighterMove(int Index, int StartUpFrames, int ActiveFrames, int RecoveryFrames)
{
    public static FighterMove None => new(-1, 0, 0, 0);

    /// <summary>The frame the move first hit on, as move lists give it; 0 if it never became active.</summary>
    public int StartUp => ActiveFrames > 0 ? StartUpFrames + 1 : 0;

    public FighterMove With(FrameKind kind) => kind switch
    {
        FrameKind.StartUp => this with { StartUpFrames = StartUpFrames + 1 },
        FrameKind.Active => this with { ActiveFrames = ActiveFrames + 1 },
        FrameKind.Recovery => this with { RecoveryFrames = RecoveryFrames + 1 },
        _ => this,
    };
}
