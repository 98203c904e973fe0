using Platform.Fighting;
using Platform.Fighting.Simulation;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.State;
using Platform.Fighting.Simulation.Training;

namespace Fighting.Tests.Fight;

public sealed class TrainingDummyTests
{
    private static FightSimulation Training() =>
        InFight(training: true, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));

    /// <summary>Player 1 attacks with the script while the dummy (player 2) does its thing; the hits and blocks it took, in order.</summary>
    private static List<FightEventKind> Against(FightSimulation fight, TrainingDummy dummy, Func<int, FrameInput> attack, int frames)
    {
        var seen = new List<FightEventKind>();
        for (var f = 0; f < frames; f++)
        {
            fight.Step(attack(f), dummy.Think(fight, FrameInput.None));
            // The fighter in a hit or block event is the attacker, so index 0 keeps what player 1
            // did to the dummy. "Hit or Block" is a single pattern, and the test on the fighter
            // covers both kinds.
            seen.AddRange(fight.Events.ToArray().Where(e => e.fighter == 0 && e.Kind is FightEventKind.Hit or FightEventKind.Block).Select(e => e.Kind));
        }
        return seen;
    }

    [Theory]
    [InlineData(DummyBehaviour.Stand, FighterAction.Standing)]
    [InlineData(DummyBehaviour.Crouch, FighterAction.Crouching)]
    [InlineData(DummyBehaviour.Jump, FighterAction.Jumping)]
    public void The_dummy_stands_crouches_or_jumps(DummyBehaviour behaviour, FighterAction expected)
    {
        var fight = Training();
        var dummy = new TrainingDummy(1);
        dummy.Use(behaviour);
        Against(fight, dummy, Hold(In()), 5);
        Assert.Equal(expected, fight.Fighter(1).Action);
    }

    [Fact]
    public void Blocking_all_takes_highs_standing_and_lows_crouching()
    {
        var dummy = new TrainingDummy(1);
        dummy.Use(DummyBehaviour.BlockAll);
        // The list must hold exactly one block, so a hit, a miss or a second contact fails as
        // well. Each attack gets a fresh fight, but the dummy is the same.
        Assert.Equal([FightEventKind.Block], Against(Training(), dummy, Script((1, In(0, 0, M))), 40));
        Assert.Equal([FightEventKind.Block], Against(Training(), dummy, Script((1, In(0, -1, M))), 40));
    }

    [Fact]
    public void Blocking_after_the_first_hit_takes_the_first_and_blocks_what_follows_until_left_alone()
    {
        var fight = Training();
        var dummy = new TrainingDummy(1);
        dummy.Use(DummyBehaviour.BlockAfterFirstHit);
        // A jab every 20 frames, stepping in between (no combo): the first lands, the ones after are blocked.
        var seen = Against(fight, dummy, f => f % 20 == 0 ? In(0, 0, L) : In(1), 80);
        Assert.True(seen.Count >= 2, string.Join(",", seen));
        Assert.Equal(FightEventKind.Hit, seen[0]);
        Assert.All(seen.Skip(1), e => Assert.Equal(FightEventKind.Block, e));
        // Left alone long enough, it takes the next first hit again.
        fight.State.fighters[0].x = fight.Fighter(1).x - FixedPoint.FromDouble(0.8);
        // The wait outlasts the dummy's memory by 30 frames, so that blocking has been forgotten
        // when the next jab comes.
        Against(fight, dummy, Hold(In()), TrainingDummy.BlockMemoryFrames + 30);
        fight.State.fighters[0].x = fight.Fighter(1).x - FixedPoint.FromDouble(0.8);
        Assert.Equal(FightEventKind.Hit, Against(fight, dummy, Script((1, In(0, 0, L))), 20).First());
    }

    [Fact]
    public void A_recording_plays_back_from_the_side_it_faces_now()
    {
        var fight = Training();
        var dummy = new TrainingDummy(1);
        dummy.Use(DummyBehaviour.Record);
        // Steered: walk back (right, away from player 1) for 20 frames, then a jab.
        var steering = Script((20, In(1)), (1, In(0, 0, L)));
        for (var f = 0; f < 30; f++)
            fight.Step(In(), dummy.Think(fight, steering(f)));
        // Frames after the end of the 21-frame script are recorded too, so the length is that of
        // the loop.
        Assert.Equal(30, dummy.RecordedFrames);
        var walkedFrom = FixedPoint.FromDouble(0.5);
        Assert.True(fight.Fighter(1).x > walkedFrom);

        // Swap sides: played back, "back" is now to the left.
        fight.State.fighters[0].x = 2;
        fight.State.fighters[1].x = 0;
        dummy.Use(DummyBehaviour.Playback);
        var moves = new List<string?>();
        for (var f = 0; f < 30; f++)
        {
            fight.Step(In(), dummy.Think(fight, FrameInput.None));
            moves.Add(fight.CurrentMove(1)?.Name);
        }
        Assert.True(fight.Fighter(1).x < FixedPoint.Zero, $"walked left to {fight.Fighter(1).x}");
        Assert.Contains("Jab", moves);
    }

    private static int MoveIndex(FightSimulation fight, int fighter, string name) =>
        fight.Setup.Fighters[fighter].Moves.ToList().FindIndex(m => m.Name == name);

    public static TheoryData<ReversalCase, DummyBehaviour, string, FighterAction, string> Reversals => new()
    {
        // The case, what the dummy does otherwise, player 1's attack (a button and its direction), the stun it comes out of, the reversal.
        { ReversalCase.AfterBlock, DummyBehaviour.BlockAll, "M", FighterAction.BlockStun, "Jab" },
        { ReversalCase.AfterBlock, DummyBehaviour.BlockAll, "H", FighterAction.BlockStun, "Rising Knee" },
        { ReversalCase.AfterHitStun, DummyBehaviour.Stand, "M", FighterAction.HitStun, "Low Jab" },
        { ReversalCase.AfterHitStun, DummyBehaviour.Stand, "L", FighterAction.HitStun, "Flash Rush" },
        { ReversalCase.WakeUp, DummyBehaviour.Stand, "2H", FighterAction.KnockedDown, "Rising Knee" },
        { ReversalCase.WakeUp, DummyBehaviour.Crouch, "2H", FighterAction.KnockedDown, "Straight" },
    };

    [Theory]
    [MemberData(nameof(Reversals))]
    public void A_reversal_comes_out_on_the_first_frame_after_its_stun_and_only_in_its_case(ReversalCase when, DummyBehaviour behaviour, string attack, FighterAction stun, string reversal)
    {
        // Without the reversal, and with it set for the other cases only, the dummy does nothing from that stun.
        Assert.Null(FirstActAfter(when, behaviour, attack, stun, null));
        Assert.Null(FirstActAfter(when, behaviour, attack, stun, reversal, otherCasesOnly: true));
        Assert.Equal((reversal, 1), FirstActAfter(when, behaviour, attack, stun, reversal));
    }

    /// <summary>The move the dummy is in on the frame after it left <paramref name="stun"/>, and that move's frame; null when it was not attacking.</summary>
    private static (string, int)? FirstActAfter(ReversalCase when, DummyBehaviour behaviour, string attack, FighterAction stun, string? reversal, bool otherCasesOnly = false)
    {
        var fight = Training();
        var dummy = new TrainingDummy(1);
        dummy.Use(behaviour);
        if (reversal is not null)
            foreach (var c in Enum.GetValues<ReversalCase>())
                if ((c == when) != otherCasesOnly)
                    dummy.UseReversal(c, MoveIndex(fight, 1, reversal));
        var button = attack[^1] switch { 'L' => L, 'M' => M, _ => H };
        var press = Script((1, In(0, attack.StartsWith('2') ? -1 : 0, button)));
        var wasInStun = false;
        for (var f = 0; f < 200; f++)
        {
            fight.Step(press(f), dummy.Think(fight, FrameInput.None));
            var action = fight.Fighter(1).Action;
            if (action == stun)
            {
                wasInStun = true;
                continue;
            }
            if (!wasInStun || action == FighterAction.Launched)
                continue;
            return action == FighterAction.Attacking ? (fight.CurrentMove(1)!.Name, fight.Fighter(1).actionFrame) : null;
        }
        Assert.Fail($"the dummy never left {stun}");
        return null;
    }

    [Fact]
    public void A_reversal_set_to_no_move_or_a_move_out_of_range_is_none()
    {
        var dummy = new TrainingDummy(1);
        dummy.UseReversal(ReversalCase.WakeUp, 99);
        dummy.UseReversal(ReversalCase.AfterBlock, -5);
        dummy.UseReversal((ReversalCase)7, 2);
        Assert.Equal(-1, dummy.ReversalFor(ReversalCase.AfterBlock));
        Assert.Equal(-1, dummy.ReversalFor((ReversalCase)7));
        // 99 is kept (a move set may be that long) but names no move of Kaito's: the dummy just gets up.
        Assert.Null(FirstActAfterWithDummy(dummy));
    }

    private static string? FirstActAfterWithDummy(TrainingDummy dummy)
    {
        var fight = Training();
        var press = Script((1, In(0, -1, H)));
        for (var f = 0; f < 200; f++)
        {
            fight.Step(press(f), dummy.Think(fight, FrameInput.None));
            if (fight.Fighter(1).Action == FighterAction.Attacking)
                return fight.CurrentMove(1)!.Name;
        }
        return null;
    }
}
