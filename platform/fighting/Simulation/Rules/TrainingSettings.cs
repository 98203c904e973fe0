namespace Platform.Fighting.Simulation.Rules;

/// <summary>
/// What training's settings change in the fight itself: where the fighters start, whether every hit on the second
/// fighter (the dummy) is a counter-hit, and whether both fighters' meter stays full. They hold from one reset of the
/// fight to the next, so a replay that begins at a reset keeps them in its header; outside training they are all off.
/// </summary>
public readonly record struct TrainingSettings(StartPosition Start = StartPosition.Centre, bool CounterHits = false, bool FullMeter = false)
{
    private const int CounterHitBit = 4;
    private const int FullMeterBit = 8;

    /// <summary>The largest <see cref="Packed"/> value.</summary>
    public const int MaxPacked = (int)StartPosition.Swapped | CounterHitBit | FullMeterBit;

    /// <summary>The settings as one number from 0 to <see cref="MaxPacked"/>: the start position in the low two bits, then a bit each.</summary>
    public int Packed => (Enum.IsDefined(Start) ? (int)Start : 0) | (CounterHits ? CounterHitBit : 0) | (FullMeter ? FullMeterBit : 0);

    /// <summary>Reads <see cref="Packed"/>; false for a number no settings make.</summary>
    public static bool TryFromPacked(int value, out TrainingSettings settings)
    {
        settings = default;
        if (value is < 0 or > MaxPacked)
            return false;
        settings = new TrainingSettings((StartPosition)(value & 3), (value & CounterHitBit) != 0, (value & FullMeterBit) != 0);
        return true;
    }

    /// <summary>These settings with a start position that is none of the four put back in the centre.</summary>
    public TrainingSettings Checked => Enum.IsDefined(Start) ? this : this with { Start = StartPosition.Centre };
}
