using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Training;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

public sealed class FrameMeterTests
{
    private static FightSimulation Training() =>
        InFight(training: true, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));

    /// <summary>Player 1's script against the dummy, the meter taking every frame, until the run it starts is over.</summary>
    private static FrameMeter Meter(FightSimulation fight, Func<int, FrameInput> one, DummyBehaviour behaviour = DummyBehaviour.Stand)
    {
        var meter = new FrameMeter();
        var dummy = new TrainingDummy(1);
        dummy.Use(behaviour);
        for (var f = 0; f < 300 && (f == 0 || meter.Running || meter.Frames == 0); f++)
        {
            fight.Step(one(f), dummy.Think(fight, FrameInput.None));
            meter.Observe(fight);
        }
        Assert.False(meter.Running, "the run never ended");
        return meter;
    }

    private static string Row(FrameMeter meter, int fighter) =>
        string.Concat(Enumerable.Range(0, meter.Shown).Select(i => meter.Kind(fighter, i) switch
        {
            FrameKind.Free => '.',
            FrameKind.Moving => 'm',
            FrameKind.StartUp => 's',
            FrameKind.Active => 'a',
            FrameKind.Recovery => 'r',
            FrameKind.HitStun => 'h',
            FrameKind.BlockStun => 'b',
            FrameKind.Down => 'd',
            FrameKind.Throw => 't',
            _ => '?',
        }));

    private static string Run(char kind, int frames) => new(kind, Math.Max(0, frames));

    [Theory]
    [InlineData("Jab", false)]
    [InlineData("Jab", true)]
    [InlineData("Straight", false)]
    [InlineData("Straight", true)]
    [InlineData("Roundhouse", false)]
    [InlineData("Roundhouse", true)]
    public void A_move_s_rows_count_its_start_up_active_and_recovery_and_the_stun_and_advantage_it_leaves(string name, bool blocked)
    {
        var fight = Training();
        var index = fight.Setup.Fighters[0].Moves.ToList().FindIndex(m => m.Name == name);
        var move = fight.Setup.Fighters[0].Moves[index];
        var meter = Meter(fight, Script((1, In(0, 0, move.Button))), blocked ? DummyBehaviour.BlockAll : DummyBehaviour.Stand);

        // It touches on its first active frame; the hit-stop after is no frame of the meter's.
        var stun = blocked ? move.BlockStun : move.HitStun;
        var advantage = stun - (move.Active + move.Recovery);
        Assert.Equal(advantage, fight.State.core.lastAdvantage);
        Assert.True(meter.HasAdvantage);
        Assert.Equal((advantage, -advantage), (meter.Advantage(0), meter.Advantage(1)));
        var attackerFree = move.TotalFrames;
        var length = Math.Max(attackerFree, move.Startup - 1 + stun) + 1;
        Assert.Equal(Run('s', move.Startup - 1) + Run('a', move.Active) + Run('r', move.Recovery) + Run('.', length - attackerFree), Row(meter, 0));
        Assert.Equal(Run('.', move.Startup - 1) + Run(blocked ? 'b' : 'h', stun) + Run('.', length - (move.Startup - 1 + stun)), Row(meter, 1));
        Assert.Equal(new FighterMove(index, move.Startup - 1, move.Active, move.Recovery), meter.Move(0));
        Assert.Equal(move.Startup, meter.Move(0).StartUp);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Jumping_or_attacking_on_the_first_free_frame_keeps_the_advantage_the_move_left(int vertical)
    {
        // A blocked straight, then up held (a jump) or down and light pressed (a low jab) as it recovers: the next
        // action comes out on the first free frame, which is where the advantage is counted from.
        var fight = Training();
        var straight = fight.Setup.Fighters[0].Moves.First(m => m.Name == "Straight");
        // The block's hit-stop holds the straight on that many frames more.
        var recovered = straight.TotalFrames + straight.HitStop;
        var next = Script((1, In(0, 0, M)), (recovered - 3, In()), (5, In(0, vertical, vertical < 0 ? L : 0)));
        var meter = Meter(fight, next, DummyBehaviour.BlockAll);
        Assert.Equal(straight.BlockStun - (straight.Active + straight.Recovery), meter.Advantage(0));
        // Straight from its recovery into the jump or the jab, no free frame between.
        Assert.Contains(vertical < 0 ? "rs" : "rm", Row(meter, 0));
    }

    [Fact]
    public void A_whiff_counts_its_frames_but_leaves_no_advantage_and_the_next_run_starts_afresh()
    {
        var fight = InFight(training: true, x0: FixedPoint.FromInt(-2), x1: FixedPoint.FromInt(2));
        var meter = Meter(fight, Script((1, In(0, 0, M))));
        var straight = fight.Setup.Fighters[0].Moves.First(m => m.Name == "Straight");
        Assert.False(meter.HasAdvantage);
        // The dummy, which stood, did no move.
        Assert.Equal(FighterMove.None, meter.Move(1));
        Assert.Equal(straight.TotalFrames + 1, meter.Frames);
        Assert.Equal(FrameKind.Free, meter.Kind(1, 0));

        // Jab after: the meter holds only the new run.
        var jab = fight.Setup.Fighters[0].Moves.First(m => m.Name == "Jab");
        for (var f = 0; f < 40; f++)
        {
            fight.Step(f == 0 ? In(0, 0, L) : In(), default);
            meter.Observe(fight);
        }
        Assert.Equal(jab.TotalFrames + 1, meter.Frames);
        Assert.Equal((jab.Startup - 1, jab.Active, jab.Recovery), (meter.Move(0).StartUpFrames, meter.Move(0).ActiveFrames, meter.Move(0).RecoveryFrames));
    }

    [Fact]
    public void A_long_run_shows_its_last_frames_and_a_wake_up_reversal_shows_its_invulnerable_start_up()
    {
        // A sweep knocks the dummy down; it gets up into the invulnerable Rising Knee, which player 1 walks into.
        var fight = Training();
        var dummy = new TrainingDummy(1);
        var knee = fight.Setup.Fighters[1].Moves.ToList().FindIndex(m => m.Name == "Rising Knee");
        dummy.UseReversal(ReversalCase.WakeUp, knee);
        var meter = new FrameMeter();
        var sweep = Script((1, In(0, -1, H)));
        for (var f = 0; f < 200; f++)
        {
            fight.Step(sweep(f), dummy.Think(fight, FrameInput.None));
            meter.Observe(fight);
        }
        Assert.True(meter.Frames > FrameMeter.Length, $"{meter.Frames} frames");
        Assert.Equal(FrameMeter.Length, meter.Shown);
        var row = Row(meter, 1);
        var move = fight.Setup.Fighters[1].Moves[knee];
        var rise = row.IndexOf("ds", StringComparison.Ordinal) + 1;
        Assert.True(rise > 0, row);
        Assert.Equal(Run('s', move.Startup - 1) + Run('a', move.Active), row.Substring(rise, move.Startup - 1 + move.Active));
        // Getting up, and the knee's start-up, cannot be hit; its recovery can.
        Assert.True(meter.Invulnerable(1, rise));
        Assert.False(meter.Invulnerable(1, rise + move.TotalFrames - 1));
        Assert.False(meter.Invulnerable(1, rise - 1));
        // The newest frame is the last shown.
        Assert.Equal((FrameKind)(FrameMeter.Classify(fight, 1) & ~FrameMeter.InvulnerableBit), meter.Kind(1, FrameMeter.Length - 1));
        Assert.Equal(FrameKind.None, meter.Kind(1, FrameMeter.Length));
    }

    [Fact]
    public void Clearing_forgets_the_run()
    {
        var fight = Training();
        var meter = Meter(fight, Script((1, In(0, 0, L))));
        meter.Clear();
        Assert.Equal((0, 0, false, false), (meter.Frames, meter.Shown, meter.Running, meter.HasAdvantage));
        Assert.Equal(FighterMove.None, meter.Move(0));
    }
}
