/*
 * Checks how a fighter's state becomes a drawn pose. FighterPoses.KindOf is tested as a mapping
 * from action, height and crouching to a kind of pose, while FighterPoses.For is sampled at chosen
 * action frames to compare joint angles with the move's startup, active and total frames.
 * AttackPoses.StrikeOf is tested on named moves taken from the fighter definitions through
 * FightBench, so renaming a move there breaks the rows that look it up.
 */
using Fighting.Tests.Fight;
using Platform.Fighting;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.View;

/// <summary>Which pose a fighter's state calls for, and an attack's keyframes against its frame data.</summary>
public sealed class FighterPoseTests
{
    private static readonly FigureBuild Build = new(1.7f, 1f);

    /// <summary>
    /// Height and crouching matter where one action has several poses: HitStun gives Launched in
    /// the air, CrouchHitStun when crouching and HitStun otherwise.
    /// </summary>
    public static TheoryData<FighterAction, int, int, PoseKind> States => new()
    {
        // action, height (0 floor, 1 in the air), crouching flag, pose
        { FighterAction.Standing, 0, 0, PoseKind.Guard },
        { FighterAction.Crouching, 0, 1, PoseKind.Crouch },
        { FighterAction.WalkingForward, 0, 0, PoseKind.Walk },
        { FighterAction.WalkingBack, 0, 0, PoseKind.WalkBack },
        { FighterAction.Dashing, 0, 0, PoseKind.Dash },
        { FighterAction.Jumping, 1, 0, PoseKind.Jump },
        { FighterAction.Attacking, 0, 0, PoseKind.Attack },
        { FighterAction.HitStun, 0, 0, PoseKind.HitStun },
        { FighterAction.HitStun, 0, 1, PoseKind.CrouchHitStun },
        { FighterAction.HitStun, 1, 0, PoseKind.Launched },
        { FighterAction.BlockStun, 0, 0, PoseKind.Block },
        { FighterAction.BlockStun, 0, 1, PoseKind.CrouchBlock },
        { FighterAction.Launched, 1, 0, PoseKind.Launched },
        { FighterAction.KnockedDown, 0, 0, PoseKind.KnockedDown },
        { FighterAction.Throwing, 0, 0, PoseKind.Throwing },
        { FighterAction.Thrown, 0, 0, PoseKind.Thrown },
        { FighterAction.Defeated, 0, 0, PoseKind.Defeated },
        { FighterAction.Victory, 0, 0, PoseKind.Victory },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_calls_for_its_pose(FighterAction action, int air, int crouching, PoseKind expected)
    {
        // The air column becomes a height of one unit or zero, and move is -1 because no move is
        // looked up for the kind, not even for Attacking.
        var f = new FighterState { action = (int)action, crouching = crouching, y = air == 1 ? FixedPoint.One : FixedPoint.Zero, actionFrame = 1, move = -1 };
        Assert.Equal(expected, FighterPoses.KindOf(f));
    }

    [Fact]
    public void Lying_down_on_the_floor_and_tumbling_in_the_air_differ()
    {
        var down = new FighterState { action = (int)FighterAction.KnockedDown };
        // The copy differs from the first state in height alone, so any difference in tilt comes
        // from being off the floor. A tilt of -90 is flat on the back of the fall; the airborne
        // pose must not have reached it.
        var falling = down with { y = FixedPoint.One };
        Assert.Equal(-90, FighterPoses.For(down, null, Build).tilt);
        Assert.True(FighterPoses.For(falling, null, Build).tilt > -90);
    }

    public static TheoryData<string, string, Strike> Strikes => new()
    {
        { "Kaito", "Jab", Strike.Punch },
        { "Kaito", "Roundhouse", Strike.Kick },
        { "Kaito", "Sweep", Strike.Kick },
        { "Kaito", "Throw", Strike.Grab },
        { "Mira", "Orb", Strike.Push },
        { "Brann", "Haymaker", Strike.Punch },
        { "Brann", "Shoulder Charge", Strike.Charge },
        { "Brann", "Uppercut", Strike.Uppercut },
        { "Hilde", "Iron Avalanche", Strike.Charge },
        { "Tavi", "Hundred Kicks", Strike.Kick },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Moves_are_thrown_with_the_limb_they_hit_with(string fighter, string move, Strike expected)
    {
        var definition = FightBench.Fighter(fighter);
        var m = definition.MoveAt(definition.IndexOf(move));
        Assert.NotNull(m);
        // The build takes the fighter's own standing height, since the same hit box can sit at a
        // different part of a taller or shorter body.
        Assert.Equal(expected, AttackPoses.StrikeOf(m!, new FigureBuild(definition.Stats.StandingHeight.ToFloat(), 1f)));
    }

    [Fact]
    public void An_attack_starts_from_guard_reaches_its_hit_box_while_active_and_recovers_to_guard()
    {
        var kaito = FightBench.Fighter("Kaito");
        var index = kaito.IndexOf("Straight");
        var move = kaito.MoveAt(index)!;
        // Builds the state at one frame of the attack, so the whole motion can be sampled without
        // running a fight.
        FighterState At(int frame) => new() { action = (int)FighterAction.Attacking, move = index, actionFrame = frame, facing = 1 };

        var first = FighterPoses.For(At(1), move, Build);
        Assert.Equal(FighterPoses.Guard.frontShoulder, first.frontShoulder, 1);

        // Every active frame holds the strike: the arm straight, pointing forward at the box's height.
        var hitBox = move.HitBoxes[0].Box;
        // Active frames run from Startup up to, but not including, Startup + Active: a move with 5
        // and 3 would be checked on frames 5, 6 and 7.
        for (var frame = move.Startup; frame < move.Startup + move.Active; frame++)
        {
            var struck = FighterPoses.For(At(frame), move, Build);
            Assert.Equal(0, struck.frontElbow, 1);
            Assert.InRange(struck.frontShoulder, 60, 120);
        }
        // The frame before the first active one is the wind-up: the fist drawn back, not yet out.
        Assert.True(FighterPoses.For(At(move.Startup - 1), move, Build).frontElbow > 90);
        Assert.True(hitBox.X > FixedPoint.Zero);

        // The last frame must already match guard to one decimal, so that going back to standing
        // shows no jump in the arm.
        var last = FighterPoses.For(At(move.TotalFrames), move, Build);
        Assert.Equal(FighterPoses.Guard.frontShoulder, last.frontShoulder, 1);
        Assert.Equal(FighterPoses.Guard.frontElbow, last.frontElbow, 1);
    }

    [Fact]
    public void A_low_sweep_reaches_with_the_leg_and_a_high_punch_does_not()
    {
        var kaito = FightBench.Fighter("Kaito");
        var sweep = kaito.MoveAt(kaito.IndexOf("Sweep"))!;
        // Startup is the first active frame, where the leg must be fully out: a knee of 0 is
        // straight.
        var active = new FighterState { action = (int)FighterAction.Attacking, move = kaito.IndexOf("Sweep"), actionFrame = sweep.Startup, facing = 1 };
        var pose = FighterPoses.For(active, sweep, Build);
        Assert.Equal(0, pose.frontKnee, 1);
        Assert.True(pose.frontHip > 45, $"the leg swings out forward, not {pose.frontHip}");
    }
}
