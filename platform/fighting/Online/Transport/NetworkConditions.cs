using System.Globalization;

namespace Platform.Fighting.Online.Transport;

/// <summary>
/// A bad network to try the game on: what <see cref="ConditionedLink"/> does to each datagram sent. Latency and
/// jitter are one way, so two sides with 50 ms each make a 100 ms round trip.
/// </summary>
public sealed class NetworkConditions
{
    public int latencyMs;
    public int jitterMs;
    public double lossPercent;
    public double duplicatePercent;
    public double reorderPercent;
    public int seed = 1;

    public bool IsNone => latencyMs == 0 && jitterMs == 0 && lossPercent == 0 && duplicatePercent == 0 && reorderPercent == 0;

    /// <summary>
    /// Reads "latency=50,jitter=10,loss=5,duplicate=1,reorder=2,seed=7" (any of them, in any order). Answers null and
    /// says why for an unknown name, a value that is not a number, or one out of range.
    /// </summary>
    public static NetworkConditions? Parse(string? text, out string? problem)
    {
        problem = null;
        var c = new NetworkConditions();
        if (string.IsNullOrWhiteSpace(text))
            return c;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=');
            var name = eq < 0 ? part : part[..eq].Trim().ToLowerInvariant();
            var valueText = eq < 0 ? "" : part[(eq + 1)..].Trim();
            if (!double.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || double.IsNaN(value))
            {
                problem = $"network condition '{part}' needs a number, as in latency=50";
                return null;
            }
            var percent = value is >= 0 and <= 100;
            var millis = value is >= 0 and <= 5000;
            switch (name)
            {
                case "latency" when millis: c.latencyMs = (int)value; break;
                case "jitter" when millis: c.jitterMs = (int)value; break;
                case "loss" when percent: c.lossPercent = value; break;
                case "duplicate" or "dup" when percent: c.duplicatePercent = value; break;
                case "reorder" when percent: c.reorderPercent = value; break;
                case "seed" when value is >= 0 and <= int.MaxValue && value == Math.Floor(value): c.seed = (int)value; break;
                case "latency" or "jitter":
                    problem = $"network condition '{part}' is out of range: {name} is milliseconds from 0 to 5000";
                    return null;
                case "loss" or "duplicate" or "dup" or "reorder":
                    problem = $"network condition '{part}' is out of range: {name} is a percentage from 0 to 100";
                    return null;
                case "seed":
                    problem = $"network condition '{part}' is out of range: the seed is a whole number from 0 to {int.MaxValue}";
                    return null;
                default:
                    problem = $"unknown network condition '{name}' (latency, jitter, loss, duplicate, reorder, seed)";
                    return null;
            }
        }
        return c;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"latency={latencyMs},jitter={jitterMs},loss={lossPercent},duplicate={duplicatePercent},reorder={reorderPercent},seed={seed}");
}
