namespace Tools.AdTimeline;

/// <summary>The rewarded offers of one placement: how often the player met it, and what came of it.</summary>
public sealed class RewardedTally
{
    /// <summary>The offer was on screen with a video ready.</summary>
    public int offered;

    /// <summary>The player wanted a video and none was ready.</summary>
    public int notReady;

    public int declined;
    public int watched;
    public int rewarded;
    public int closedEarly;
}
