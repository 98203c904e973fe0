using Fighting.Tests.Fight;
using Platform.Fighting;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.View;

/// <summary>The figure's reaction to a hit, chosen from where it landed and how hard, as the fight's state tells it.</summary>
public sealed class HitReactionTests
{
    private static readonly FigureBuild Build = new(1.7f, 1f);

    /// <summary>Kaito lands <paramref name="attack"/> on a Kaito standing (or crouching) in front of him; the fight is left on the frame the hit lands.</summary>
    private static FightSimulation Landed(FrameInput attack, bool crouching)
    {
        var fight = InFight(x0: FixedPoint.Zero, x1: FixedPoint.Ratio(9, 10));
        var defender = crouching ? In(vertical: -1) : FrameInput.None;
        for (var i = 0; i < 40 && fight.Fighter(1).Action != FighterAction.HitStun; i++)
            fight.Step(i == 2 ? attack : In(attack.Horizontal, attack.Vertical), defender);
        Assert.Equal(FighterAction.HitStun, fight.Fighter(1).Action);
        return fight;
    }

    public static TheoryData<string, int, int, bool, HitZone, HitStrength> Hits => new()
    {
        // move, buttons, held down, defender crouching, where it lands, how hard (its hit-stun)
        { "Jab", L, 0, false, HitZone.Head, HitStrength.Light },
        { "Straight", M, 0, false, HitZone.Head, HitStrength.Medium },
        { "Roundhouse", H, 0, false, HitZone.Body, HitStrength.Heavy },
        { "Low Jab", L, -1, false, HitZone.Legs, HitStrength.Light },
        { "Low Kick", M, -1, false, HitZone.Legs, HitStrength.Medium },
        { "Low Kick", M, -1, true, HitZone.Legs, HitStrength.Medium },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_reaction_is_chosen_from_where_the_hit_landed_and_its_hit_stun(string move, int buttons, int vertical, bool crouching, HitZone zone, HitStrength strength)
    {
        var fight = Landed(In(vertical: vertical, buttons: buttons), crouching);
        Assert.Equal(move, fight.Setup.Fighters[0].MoveAt(fight.State.core.lastMove)!.Name);
        var reaction = HitReaction.Of(fight, 1);
        Assert.Equal((zone, strength), (reaction.Zone, reaction.Strength));
        // The same all the way through the stun, as it counts down.
        var stun = reaction.StunFrames;
        for (var frame = 0; frame < stun - 1; frame++)
        {
            Run(fight, 1);
            Assert.Equal(reaction, HitReaction.Of(fight, 1));
        }
    }

    [Fact]
    public void Each_place_reels_its_own_way_and_a_harder_hit_reels_further_and_longer()
    {
        HitReaction Hit(HitZone zone, HitStrength strength) => new(zone, strength, strength switch
        {
            HitStrength.Heavy => 19,
            HitStrength.Medium => 15,
            _ => 12,
        });
        var guard = FighterPoses.Guard;
        var head = ReactionPoses.Reel(Hit(HitZone.Head, HitStrength.Medium), 1, crouched: false, guard);
        var body = ReactionPoses.Reel(Hit(HitZone.Body, HitStrength.Medium), 1, crouched: false, guard);
        var legs = ReactionPoses.Reel(Hit(HitZone.Legs, HitStrength.Medium), 1, crouched: false, guard);
        Assert.True(head.head < guard.head - 20 && head.lean < 0, "a hit to the head snaps it back");
        Assert.True(body.lean > guard.lean + 15, "a hit to the body doubles it over");
        Assert.True(legs.frontKnee < guard.frontKnee - 30, "a hit to the legs buckles them");

        foreach (var zone in new[] { HitZone.Head, HitZone.Body, HitZone.Legs })
        {
            var light = Hit(zone, HitStrength.Light);
            var heavy = Hit(zone, HitStrength.Heavy);
            Assert.True(Distance(ReactionPoses.Reel(heavy, 1, false, guard), guard) > Distance(ReactionPoses.Reel(light, 1, false, guard), guard), $"{zone}: heavy reels further");
            // Six frames in, the light hit is on its way back while the heavy one still holds.
            Assert.True(Distance(ReactionPoses.Reel(heavy, 6, false, guard), guard) > 1.5f * Distance(ReactionPoses.Reel(light, 6, false, guard), guard), $"{zone}: heavy holds longer");
            Assert.Equal(0f, Distance(ReactionPoses.Reel(heavy, heavy.StunFrames, false, guard), guard), 2);
        }
    }

    [Fact]
    public void A_crouching_fighter_reels_on_crouched_legs_and_a_hit_the_fight_did_not_report_reels_the_body()
    {
        var crouched = ReactionPoses.Reel(new HitReaction(HitZone.Head, HitStrength.Heavy, 19), 1, crouched: true, FighterPoses.Crouch);
        Assert.Equal(FighterPoses.Crouch.frontKnee, crouched.frontKnee, 1);

        // A trade: both were hit on the same frame, and the fight reports the second contact it applied.
        var fight = Landed(In(buttons: L), crouching: false);
        fight.State.core.lastFighter = 1;
        Assert.Equal(HitZone.Body, HitReaction.Of(fight, 1).Zone);
        Assert.Equal(HitStrength.Light, HitReaction.Of(fight, 1).Strength);
    }

    private static float Distance(in Pose a, in Pose b) =>
        MathF.Abs(a.lean - b.lean) + MathF.Abs(a.head - b.head) + MathF.Abs(a.frontShoulder - b.frontShoulder) + MathF.Abs(a.backShoulder - b.backShoulder)
        + MathF.Abs(a.frontElbow - b.frontElbow) + MathF.Abs(a.frontHip - b.frontHip) + MathF.Abs(a.frontKnee - b.frontKnee) + MathF.Abs(a.backKnee - b.backKnee);
}
