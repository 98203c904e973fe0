namespace Platform.Fighting.Fight.Data;

/// <summary>
/// A move's anticipation or follow-through as written in a move-set file: how many frames it takes and how deep
/// it goes, in percent of the figure's standard; either left out takes the move's default.
/// </summary>
public sealed class AnimationPhaseData
{
    public int? frames;
    public int? depth;
}
