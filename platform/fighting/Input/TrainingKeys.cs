namespace Platform.Fighting.Input;

/// <summary>The keys training answers to mid-fight, side by side; the game keeps them from the players' layouts.</summary>
public static class TrainingKeys
{
    /// <summary>Restarts on the spot, where the fighters started last (a pad's Select button does the same).</summary>
    public const string Restart = "f5";

    /// <summary>Restarts at the next position: centre, left corner, right corner, swapped sides, then the centre again.</summary>
    public const string NextPosition = "f6";
}
