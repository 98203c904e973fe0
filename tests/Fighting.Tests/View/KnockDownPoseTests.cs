using Platform.Fighting;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.View;

/// <summary>A knock-down drawn from the fight's state: the fall, the bounce, lying still and getting up.</summary>
public sealed class KnockDownPoseTests
{
    private static readonly FigureBuild Build = new(1.7f, 1f);

    private static Pose PoseOf(FightSimulation fight, int i) => FighterPoses.For(fight.Fighter(i), fight.CurrentMove(i), Build, PoseCues.Of(fight, i));

    [Fact]
    public void A_swept_fighter_falls_lies_still_then_sits_up_into_a_crouch_and_rises_to_guard()
    {
        var fight = InFight(x0: FixedPoint.Zero, x1: FixedPoint.Ratio(9, 10));
        for (var i = 0; i < 60 && fight.Fighter(1).Action != FighterAction.KnockedDown; i++)
            fight.Step(In(vertical: -1, buttons: i == 2 ? H : 0), default);
        Assert.Equal(FighterAction.KnockedDown, fight.Fighter(1).Action);

        var tilts = new List<float>();
        var lifts = new List<float>();
        while (fight.Fighter(1).Action == FighterAction.KnockedDown || fight.Fighter(1).invulnerable > 0)
        {
            var pose = PoseOf(fight, 1);
            tilts.Add(pose.tilt);
            lifts.Add(pose.lift);
            Run(fight, 1);
            Assert.True(tilts.Count < 200);
        }
        var rules = fight.Setup.Rules;
        Assert.Equal(rules.KnockDownFrames + rules.WakeUpInvulnerableFrames, tilts.Count);
        // It lands with a bounce: off the floor a little in its first frames, then down.
        Assert.True(lifts.Take(8).Max() > 0.05f * Build.Height);
        Assert.Equal(0f, lifts[10], 3);
        // Lies flat until it gets up over the knock-down's last frames, never sinking back.
        var rise = ReactionPoses.RiseFrames(PoseCues.Of(fight, 1));
        Assert.All(tilts.Skip(8).Take(rules.KnockDownFrames - rise - 8), t => Assert.Equal(-90f, t, 1));
        for (var i = rules.KnockDownFrames - rise; i < tilts.Count; i++)
            Assert.True(tilts[i] >= tilts[i - 1] - 0.01f, $"frame {i}: {tilts[i - 1]} then {tilts[i]}");
        Assert.InRange(tilts[rules.KnockDownFrames - rise / 2], -80f, -10f);
        // On its feet it has risen from a crouch, and once the wake-up is over it stands in guard (breathing).
        Assert.Equal(0f, tilts[rules.KnockDownFrames], 1);
        Assert.Equal(FighterPoses.Guard.frontHip, PoseOf(fight, 1).frontHip, 0);
    }

    [Fact]
    public void A_knocked_out_fighter_stays_down()
    {
        var fight = InFight();
        ref var f = ref fight.State.fighters[1];
        f.action = (int)FighterAction.KnockedDown;
        f.health = 0;
        f.actionFrame = 30;
        f.stun = 1;
        Assert.Equal(-90f, PoseOf(fight, 1).tilt, 1);
    }
}
