using Platform.Fighting.Simulation;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// What a player does to a replay playing: pause, a frame forward, speeds from a quarter to four times, and a seek to
/// any frame. A seek starts from the nearest state kept at or before that frame (one every <see cref="KeepEvery"/>
/// frames, kept as the replay first plays through it) and simulates the rest without drawing. Its buffers are made
/// once, as the replay starts, so playing allocates nothing.
/// </summary>
public sealed class ReplayDeck
{
    /// <summary>Frames between two kept states: two seconds.</summary>
    public const int KeepEvery = 120;

    /// <summary>The speeds offered, in quarters of real speed.</summary>
    public static readonly IReadOnlyList<int> SpeedQuarters = [1, 2, 4, 8, 16];

    /// <summary>Where the speeds start: real speed.</summary>
    public const int NormalSpeed = 2;

    private readonly byte[][] kept;
    private readonly bool[] isKept;
    private int speed = NormalSpeed;
    private int quarters;
    private bool stepAsked;

    public ReplayDeck(int frameCount)
    {
        Length = Math.Max(0, frameCount);
        var slots = Length / KeepEvery + 1;
        kept = new byte[slots][];
        for (var i = 0; i < slots; i++)
            kept[i] = new byte[FightSimulation.StateSize];
        isKept = new bool[slots];
    }

    /// <summary>The replay's frames.</summary>
    public int Length { get; }

    public bool Paused { get; set; }

    /// <summary>Which of <see cref="SpeedQuarters"/> plays.</summary>
    public int SpeedIndex
    {
        get => speed;
        set
        {
            speed = Math.Clamp(value, 0, SpeedQuarters.Count - 1);
            quarters = 0;
        }
    }

    /// <summary>The speed as a share of real speed: 0.25 to 4.</summary>
    public float Speed => SpeedQuarters[speed] / 4f;

    /// <summary>While paused, lets one frame through.</summary>
    public void StepForward()
    {
        if (Paused)
            stepAsked = true;
    }

    /// <summary>How many replay frames this simulation frame plays: none while paused (but a step asked for), more when fast.</summary>
    public int TakeSteps()
    {
        if (Paused)
        {
            var one = stepAsked ? 1 : 0;
            stepAsked = false;
            return one;
        }
        quarters += SpeedQuarters[speed];
        var steps = quarters / 4;
        quarters %= 4;
        return steps;
    }

    /// <summary>Keeps <paramref name="fight"/>'s state when <paramref name="frame"/> is one the deck keeps and it has not yet.</summary>
    public void Keep(int frame, FightSimulation fight)
    {
        if (frame % KeepEvery != 0 || (uint)(frame / KeepEvery) >= (uint)kept.Length || isKept[frame / KeepEvery])
            return;
        isKept[frame / KeepEvery] = fight.SaveState(kept[frame / KeepEvery]);
    }

    /// <summary>
    /// Loads into <paramref name="fight"/> the nearest kept state at or before <paramref name="frame"/> and gives its frame;
    /// −1 when none is kept (the replay's start always is).
    /// </summary>
    public int Restore(int frame, FightSimulation fight)
    {
        for (var slot = Math.Min(Math.Max(frame, 0) / KeepEvery, kept.Length - 1); slot >= 0; slot--)
        {
            if (isKept[slot] && fight.LoadState(kept[slot]))
                return slot * KeepEvery;
        }
        return -1;
    }
}
