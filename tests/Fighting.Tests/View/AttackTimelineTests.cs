using Fighting.Tests.Fight;
using Platform.Fighting.Fight.Data;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;
using System.Text.Json.Nodes;

namespace Fighting.Tests.View;

/// <summary>An attack's poses blended between its key frames with easing, and the move data's anticipation and follow-through.</summary>
public sealed class AttackTimelineTests
{
    private static readonly FigureBuild Build = new(1.7f, 1f);

    // One angle stands for the whole pose: rest 0, wound up -100, struck 100, followed through 160.
    private static readonly Pose Rest = new();
    private static readonly Pose WindUp = new() { lean = -100 };
    private static readonly Pose Strike = new() { lean = 100 };
    private static readonly Pose Follow = new() { lean = 160 };

    private static float Lean(AttackTimeline timeline, float frame) => timeline.At(frame, Rest, WindUp, Strike, Follow).lean;

    [Fact]
    public void The_pose_passes_each_key_frame_and_eases_between_them()
    {
        // Start-up 10 (wound up deepest on frame 6), active 11 to 13, carried on to 17, at rest on 30.
        var timeline = new AttackTimeline(WindUp: 6, WindUpDepth: 1f, Strike: 10, HoldEnd: 13, FollowEnd: 17, FollowDepth: 0.5f, End: 30);

        Assert.Equal(0f, Lean(timeline, 1), 3);
        Assert.Equal(-100f, Lean(timeline, 6), 3);
        for (var frame = 10; frame <= 13; frame++)
            Assert.Equal(100f, Lean(timeline, frame), 3);
        Assert.Equal(130f, Lean(timeline, 17), 3);
        Assert.Equal(0f, Lean(timeline, 30), 3);

        // Into the wind-up eased in and out: slow away (a quarter of the way in covers less than a quarter), the
        // middle half-way, and symmetric about it.
        var quarter = Lean(timeline, 1 + 5 * 0.25f);
        Assert.InRange(-quarter, 1f, 24f);
        Assert.Equal(-50f, Lean(timeline, 3.5f), 2);
        Assert.Equal(-100f - quarter, Lean(timeline, 1 + 5 * 0.75f), 2);
        // Into the strike eased out: fast away, so the first quarter already covers more than a quarter.
        Assert.True(Lean(timeline, 7) > -100f + 200f * 0.25f);
        // Every blend moves one way between its key frames.
        AssertMonotonic(timeline, 1, 6, down: true);
        AssertMonotonic(timeline, 6, 10, down: false);
        AssertMonotonic(timeline, 13, 17, down: false);
        AssertMonotonic(timeline, 17, 30, down: true);
    }

    private static void AssertMonotonic(AttackTimeline timeline, float from, float to, bool down)
    {
        var last = Lean(timeline, from);
        for (var f = from + 0.25f; f <= to; f += 0.25f)
        {
            var now = Lean(timeline, f);
            Assert.True(down ? now <= last + 1e-3f : now >= last - 1e-3f, $"frame {f}: {last} then {now}");
            last = now;
        }
    }

    public static TheoryData<string, int, float, int, int, float, int> Defaults => new()
    {
        // move, wind-up frame, wind-up depth, strike, follow-through end, follow-through depth, end
        { "Jab", 2, 0.6f, 3, 6, 1f, 10 },
        { "Straight", 5, 1f, 6, 11, 1f, 19 },
        { "Roundhouse", 7, 1f, 9, 18, 1f, 30 },
        { "Flash Rush", 7, 1f, 10, 18, 1f, 29 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_move_that_says_nothing_winds_up_within_its_start_up_and_follows_through_within_its_recovery(
        string name, int windUp, float windUpDepth, int strike, int followEnd, float followDepth, int end)
    {
        var kaito = FightBench.Fighter("Kaito");
        var move = kaito.MoveAt(kaito.IndexOf(name))!;
        var timeline = AttackTimeline.Of(move);
        Assert.Equal(new AttackTimeline(windUp, windUpDepth, strike, strike + move.Active - 1, followEnd, followDepth, end), timeline);
        Assert.InRange(timeline.WindUp, 0, move.Startup - 1);
        Assert.InRange(timeline.FollowEnd, timeline.HoldEnd, move.TotalFrames);
    }

    private static MoveDefinition Roundhouse(string? animation)
    {
        var json = JsonNode.Parse(MoveSetTests.StockText("kaito"))!;
        var move = json["moves"]!.AsArray().First(m => (string?)m!["name"] == "Roundhouse")!;
        if (animation is not null)
            foreach (var (key, value) in JsonNode.Parse(animation)!.AsObject())
                move[key] = value!.DeepClone();
        var fighter = MoveSetLoader.FromJson(json.ToJsonString(), "kaito.json").Fighter!;
        return fighter.MoveAt(fighter.IndexOf("Roundhouse"))!;
    }

    private static Pose At(MoveDefinition move, int frame) =>
        FighterPoses.For(new FighterState { action = (int)FighterAction.Attacking, move = 2, actionFrame = frame, facing = 1 }, move, Build);

    [Fact]
    public void Anticipation_draws_the_kicking_leg_back_before_start_up_as_deep_and_as_early_as_the_move_says()
    {
        var plain = Roundhouse(null);
        var strike = At(plain, plain.Startup);
        var guard = FighterPoses.Guard;
        // Before the first active frame the knee is drawn up and bent, the foot nowhere near the strike.
        var wound = At(plain, AttackTimeline.Of(plain).WindUp);
        Assert.True(wound.frontKnee < guard.frontKnee - 40, $"knee {wound.frontKnee}");
        Assert.Equal(0, strike.frontKnee, 1);

        var deep = Roundhouse("""{ "anticipation": { "frames": 4, "depth": 150 } }""");
        Assert.Equal(4, deep.Animation.AnticipationFrames);
        Assert.True(At(deep, 4).frontKnee < wound.frontKnee - 20, "a deeper wind-up bends the knee further");
        Assert.True(At(deep, 4).lean < wound.lean, "and leans back further");

        var none = Roundhouse("""{ "anticipation": { "depth": 0 } }""");
        for (var frame = 1; frame < none.Startup; frame++)
            Assert.True(At(none, frame).frontKnee >= guard.frontKnee - 1, $"no wind-up, but the knee bends on frame {frame}");
    }

    [Fact]
    public void Follow_through_carries_the_leg_past_the_strike_after_the_active_frames_and_returns_to_guard_by_the_end()
    {
        var plain = Roundhouse(null);
        var lastActive = plain.Startup + plain.Active - 1;
        var strike = At(plain, lastActive);
        var carried = At(plain, AttackTimeline.Of(plain).FollowEnd);
        Assert.True(carried.frontHip > strike.frontHip, $"hip {carried.frontHip} after {strike.frontHip}");

        var longer = Roundhouse("""{ "followThrough": { "frames": 10, "depth": 200 } }""");
        var far = At(longer, lastActive + 10);
        Assert.True(far.frontHip > carried.frontHip, "a deeper follow-through swings further");
        Assert.Equal(FighterPoses.Guard.frontHip, At(longer, longer.TotalFrames).frontHip, 1);
    }
}
