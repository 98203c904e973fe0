/*
 * Range-checks numbers read from a move-set file and converts them to the simulation's fixed
 * point. Each check returns true with its converted value, or builds a message through Fail and
 * returns false. The loader creates one instance per fighter, sets Move as it goes, and hands back
 * Result after a failed check.
 */
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight.Data;

/// <summary>Checks the numbers of one move set, keeping the first problem with the fighter and move it was found in.</summary>
internal sealed class MoveSetCheck
{
    private const double Largest = 100;

    private readonly string fighter;

    /// <summary>
    /// Clipped here because the name goes into messages before its length has been checked.
    /// </summary>
    public MoveSetCheck(string fighter) => this.fighter = MoveSetLoader.Clip(fighter);

    public string? Move { get; set; }

    public MoveSetResult Result { get; private set; } = MoveSetResult.Failure("unchecked");

    /// <summary>
    /// Each call replaces Result, so callers must stop at the first false for the first problem to
    /// be the one reported.
    /// </summary>
    public MoveSetResult Fail(string problem)
    {
        var named = fighter.Length == 0 ? "fighter" : $"fighter '{fighter}'";
        var where = Move is null ? named : $"{named}, move '{MoveSetLoader.Clip(Move)}'";
        Result = MoveSetResult.Failure($"{where}: {problem}");
        return Result;
    }

    public bool Int(int value, string what, int min, int max)
    {
        if (value >= min && value <= max)
            return true;
        Fail($"{what} must be {min} to {max}, not {value}");
        return false;
    }

    public bool Fixed(double value, string what, double min, double max, out FixedPoint result)
    {
        result = FixedPoint.Zero;
        // NaN compares false with both bounds, so the range test alone would let it through.
        if (!double.IsFinite(value) || value < min || value > max)
        {
            Fail($"{what} must be {min} to {max}, not {value}");
            return false;
        }
        result = FixedPoint.FromDouble(value);
        return true;
    }

    /// <summary>Above zero and at most <paramref name="max"/>.</summary>
    public bool Positive(double value, string what, double max, out FixedPoint result)
    {
        result = FixedPoint.Zero;
        if (!double.IsFinite(value) || value <= 0 || value > max)
        {
            Fail($"{what} must be above 0 and at most {max}, not {value}");
            return false;
        }
        result = FixedPoint.FromDouble(value);
        return true;
    }

    public bool Box(BoxData? data, string what, out Box box)
    {
        box = default;
        if (data is null)
        {
            Fail($"no {what}");
            return false;
        }
        if (!double.IsFinite(data.width) || !double.IsFinite(data.height) || data.width <= 0 || data.height <= 0
            || data.width > Largest || data.height > Largest)
        {
            Fail($"the {what} has no size (width {data.width}, height {data.height})");
            return false;
        }
        // x and y may be negative, from -100 to 100; only the size must be above zero.
        if (!Fixed(data.x, $"the {what}'s x", -Largest, Largest, out var x) || !Fixed(data.y, $"the {what}'s y", -Largest, Largest, out var y))
            return false;
        // Box takes half sizes: a width of 3 is stored as 1.5.
        box = new Box(x, y, FixedPoint.FromDouble(data.width / 2), FixedPoint.FromDouble(data.height / 2));
        // Asked again after conversion, since a tiny positive width can be lost in fixed point.
        if (!box.HasSize)
        {
            Fail($"the {what} has no size (width {data.width}, height {data.height})");
            return false;
        }
        return true;
    }
}
