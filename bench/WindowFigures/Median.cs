/*
 * Sorts the given values and returns their median, or NaN when there are none.
 */
namespace Bench.WindowFigures;

internal static class Median
{
    public static double Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return double.NaN;
        var middle = sorted.Length / 2;
        // For 1, 2, 4 and 9 this is (2 + 4) / 2 = 3.
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
