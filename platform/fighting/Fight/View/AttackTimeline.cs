using Platform.Fighting.Simulation.Moves;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// An attack's key frames, in the move's own frames (1 is its first): at rest on frame 1, wound up deepest on
/// <see cref="WindUp"/>, struck out from <see cref="Strike"/> (the first active frame) to <see cref="HoldEnd"/> (the
/// last), carried on past the strike to <see cref="FollowEnd"/>, and back at rest on <see cref="End"/>. The move's
/// own anticipation and follow-through are used where it gives them; the defaults suit its frame data.
/// </summary>
public readonly record struct AttackTimeline(int WindUp, float WindUpDepth, int Strike, int HoldEnd, int FollowEnd, float FollowDepth, int End)
{
    /// <summary>The longest follow-through a move gets without saying.</summary>
    public const int DefaultFollowThroughFrames = 6;

    public static AttackTimeline Of(MoveDefinition move)
    {
        var strike = Math.Max(1, move.Startup);
        var holdEnd = strike + Math.Max(1, move.Active) - 1;
        var end = Math.Max(holdEnd + 1, move.TotalFrames);
        var recovery = end - holdEnd;
        var a = move.Animation;
        // A long start-up leaves a few frames for the strike to travel; a short one snaps out of the wind-up in one.
        var windUp = Math.Clamp(a.AnticipationFrames ?? strike - Math.Max(1, (strike - 1) / 3), 0, strike - 1);
        // A jab barely draws back; a slow blow winds up fully.
        var windUpDepth = (a.AnticipationPercent ?? Math.Min(100, 20 * strike)) / 100f;
        var follow = Math.Clamp(a.FollowThroughFrames ?? Math.Min(DefaultFollowThroughFrames, recovery / 3), 0, recovery);
        var followDepth = (a.FollowThroughPercent ?? 100) / 100f;
        return new AttackTimeline(windUp, windUpDepth, strike, holdEnd, holdEnd + follow, followDepth, end);
    }

    /// <summary>
    /// The pose on <paramref name="frame"/> between <paramref name="rest"/>, the wind-up, the strike and the
    /// follow-through: eased in and out towards the wind-up and back to rest, eased out (fast, then settling) into
    /// the strike and past it.
    /// </summary>
    public Pose At(float frame, in Pose rest, in Pose windUp, in Pose strike, in Pose follow)
    {
        var drawn = Pose.Toward(rest, windUp, WindUpDepth);
        var carried = Pose.Toward(strike, follow, FollowDepth);
        var wound = WindUp >= 1;
        if (wound && frame <= WindUp)
            return WindUp <= 1 ? drawn : Pose.Lerp(rest, drawn, Ease.InOut((frame - 1) / (WindUp - 1)));
        if (frame < Strike)
        {
            var from = wound ? WindUp : 1;
            return Pose.Lerp(wound ? drawn : rest, strike, Ease.Out((frame - from) / Math.Max(1, Strike - from)));
        }
        if (frame <= HoldEnd)
            return strike;
        if (frame <= FollowEnd)
            return Pose.Lerp(strike, carried, Ease.Out((frame - HoldEnd) / (FollowEnd - HoldEnd)));
        return Pose.Lerp(FollowEnd > HoldEnd ? carried : strike, rest, Ease.InOut((frame - FollowEnd) / Math.Max(1, End - FollowEnd)));
    }
}
