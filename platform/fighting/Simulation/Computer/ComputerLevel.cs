namespace Platform.Fighting.Simulation.Computer;

/// <summary>How well the computer plays: how many frames it takes to see an attack or a jump, and how often it blocks, anti-airs and combos.</summary>
public sealed class ComputerLevel
{
    public string name = "";

    /// <summary>Frames an opponent's attack or jump has been going before the computer reacts to it.</summary>
    public int reactionFrames;

    public int blockPercent;

    public int antiAirPercent;

    /// <summary>Chance of cancelling a normal that hit into a special.</summary>
    public int comboPercent;

    /// <summary>With the meter for it: chance of finishing a combo, or meeting a jump it would anti-air, with a super instead.</summary>
    public int superPercent;

    /// <summary>Frames between choices of what to do next in neutral.</summary>
    public int thinkFrames;

    /// <summary>Chance of attacking when a choice falls in range.</summary>
    public int aggressionPercent;

    public static readonly ComputerLevel VeryEasy = new()
    {
        name = "Very easy", reactionFrames = 40, blockPercent = 5, antiAirPercent = 0, comboPercent = 0, superPercent = 0, thinkFrames = 40, aggressionPercent = 20,
    };

    public static readonly ComputerLevel Easy = new()
    {
        name = "Easy", reactionFrames = 24, blockPercent = 25, antiAirPercent = 0, comboPercent = 0, superPercent = 0, thinkFrames = 24, aggressionPercent = 35,
    };

    public static readonly ComputerLevel Normal = new()
    {
        name = "Normal", reactionFrames = 12, blockPercent = 55, antiAirPercent = 45, comboPercent = 40, superPercent = 30, thinkFrames = 14, aggressionPercent = 50,
    };

    public static readonly ComputerLevel Hard = new()
    {
        // Sees an attack a frame sooner than the fastest pokes land and picks its moments rather than trading blows:
        // attacking on every other choice got it hit mid-move more often than it blocked.
        name = "Hard", reactionFrames = 4, blockPercent = 90, antiAirPercent = 85, comboPercent = 85, superPercent = 70, thinkFrames = 12, aggressionPercent = 45,
    };

    /// <summary>Guards everything it sees, meets every jump it sees with an anti-air and cancels every hit into a special (a super when it can).</summary>
    public static readonly ComputerLevel VeryHard = new()
    {
        name = "Very hard", reactionFrames = 4, blockPercent = 100, antiAirPercent = 100, comboPercent = 100, superPercent = 100, thinkFrames = 10, aggressionPercent = 50,
    };

    /// <summary>The configuration's difficulty, 0 to 4, one level each (below 0 the easiest, above 4 the hardest).</summary>
    public static ComputerLevel ForDifficulty(int difficulty) => difficulty switch
    {
        <= 0 => VeryEasy,
        1 => Easy,
        2 => Normal,
        3 => Hard,
        _ => VeryHard,
    };
}
